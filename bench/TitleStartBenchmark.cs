namespace Corvinett.Bench;

/// <summary>
/// The part of start-up the app's own content costs: from a new runtime to the first drawn frame of
/// the launch scene, of the logo card and of the title (its scene read, its pictures loaded and
/// rasterised). Process start, the window and the logo card's own second come on top; the program
/// logs those figures itself ("First frame of 'TitleMenu' drawn … s after the program started").
/// </summary>
[MemoryDiagnoser]
public class TitleStartBenchmark
{
    private EngineHarness? harness;

    [Params("Launch", "Logos", "TitleMenu")]
    public string Scene = "";

    [IterationSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
    }

    /// <summary>The scene read, made live and drawn once.</summary>
    [Benchmark]
    public void FirstFrame()
    {
        harness!.Runtime.Scenes.LoadScene(Scene);
        harness.Step(2);
    }

    [IterationCleanup]
    public void Cleanup() => harness?.Dispose();
}
