using System.Numerics;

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
    private const int Characters = 12;
    private const int Props = 8;

    private EngineHarness harness = null!;
    private List<Transform> entities = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
        harness.Runtime.Prefs.SetInt(PlayerPrefKeys.howToPlayFreeplayKey, 1);
        harness.Runtime.Scenes.LoadScene("Launch");
        harness.Step(3);
        harness.Runtime.Scenes.LoadScene("CreateYourStory");
        harness.Step(70);
        var menu = harness.Runtime.Scenes.Find(CreateYourStoryMenu.ObjectName)!.GetComponent<CreateYourStoryMenu>()!;
        foreach (var icon in menu.coStarPanel!.allIcons.Take(Characters))
            menu.AddCoStar(icon.value);
        foreach (var icon in menu.propsPanel!.allIcons.Take(Props))
            menu.AddProp(icon.value);
        entities = [.. menu.currentEntities.Select(e => e.GameObject!.Transform)];
        if (entities.Count != Characters + Props)
            throw new InvalidOperationException($"only {entities.Count} entities were placed");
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
        for (var i = 0; i < entities.Count; i++)
            entities[i].Position = new Vector3(MathF.Sin(frame * 0.02f + i) * 5, MathF.Cos(frame * 0.017f + i) * 2.5f, entities[i].Position.Z);
        harness.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
