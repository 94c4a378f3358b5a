using BenchmarkDotNet.Engines;

namespace Corvinett.Bench;

/// <summary>
/// The frame that changes scene, for the scenes a child reaches from the logo card, the title and the
/// saved stories: from the load to the first drawn frame of the scene, with nothing of it cached, with
/// and without its sounds and pictures read ahead during the 0.9 s of logo card or curtain before it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class SceneChangeBenchmark
{
    /// <summary>What the logo card and the loading curtain give the workers before the load.</summary>
    private static readonly TimeSpan Curtain = TimeSpan.FromSeconds(0.9);

    private EngineHarness? harness;

    [Params("TitleMenu", "FriendshipStory", "CreateYourStory", "SavedStories", "Playback")]
    public string Scene = "";

    [Params(false, true)]
    public bool ReadAhead;

    [IterationSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
        SavedStory.StartManagers(harness);
        if (!ReadAhead)
            return;
        harness.Runtime.Scenes.Prefetch(Scene);
        harness.Step(2);
        Thread.Sleep(Curtain);
    }

    /// <summary>The scene read, made live and drawn once.</summary>
    [Benchmark]
    public void LoadToFirstFrame()
    {
        harness!.Runtime.Scenes.LoadScene(Scene);
        harness.Step(2);
    }

    [IterationCleanup]
    public void Cleanup() => harness?.Dispose();
}
