namespace Corvinett.Bench;

/// <summary>
/// The create-a-story screen a frame at a time while it records: the real scene with twenty characters
/// and props placed from its panels, every one of them moving each frame, the record keeper writing
/// them and the microphone meter running, drawn headless at 1280 × 720.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimeConfig))]
public class CreateYourStoryBenchmark
{
    private EngineHarness harness = null!;
    private List<Transform> entities = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        (harness, var menu, entities) = FullStage.Open();
        menu.recordButton!.Click();
        harness.Step(3 * 60 + 5);
        if (harness.Runtime.Scenes.Find("RecordKeeper")!.GetComponent<RecordKeeper>()!.currentState != RecordKeeper.State.recording)
            throw new InvalidOperationException("the screen did not start recording");
    }

    /// <summary>Every entity moves, as twenty fingers would carry them, then the frame runs and is drawn.</summary>
    [Benchmark]
    public void RecordingFrame()
    {
        frame++;
        FullStage.Move(entities, frame);
        harness.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
