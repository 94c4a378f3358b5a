namespace Corvinett.Bench;

/// <summary>
/// The replay screen a frame at a time, while a one-act film of 6 or 20 walking entities plays: the
/// entities moved from the assembled timeline, the slider, the time label and the controls, all drawn.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimeConfig))]
public class PlaybackBenchmark
{
    private EngineHarness harness = null!;
    private Playback playback = null!;

    [Params(6, 20)]
    public int Entities;

    [GlobalSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
        SavedStory.StartManagers(harness);
        // Longer than the warm-up and the timed frames together, so the film never ends while timed.
        Playback.currentFile = SavedStory.Make(harness, 1, 1500, Entities);
        harness.Runtime.Scenes.LoadScene("Playback");
        harness.Step(3);
        playback = harness.Runtime.Scenes.FindComponents<Playback>().Single();
        if (playback.stopped || playback.recordKeeper!.GetAllEntities()!.Count != Entities)
            throw new InvalidOperationException("The benchmark's film did not start.");
        harness.Step(60);
    }

    [Benchmark]
    public void Frame()
    {
        harness.Step();
        harness.Runtime.Host.Drawing.Finish();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (playback.stopped)
            throw new InvalidOperationException("The film ended while it was timed; make it longer.");
        harness.Dispose();
    }
}
