using System.Diagnostics;
using BenchmarkDotNet.Engines;

namespace Corvinett.Bench;

/// <summary>
/// From a tap on a saved story's thumbnail to the first frame of its film, for a story of three acts
/// of 60 s with six entities: the curtain's second, the scene change and the assembly of the film.
/// The memory after each opening is kept, so the last can be set against the first, and the process's
/// peak after all of them is printed (a family watching one story again and again).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 20, invocationCount: 1)]
public class StoryOpeningBenchmark
{
    private readonly List<(long Heap, long Process)> memory = [];
    private EngineHarness harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
        SavedStory.StartManagers(harness);
        SavedStory.Make(harness, 3, 3600, 6);
    }

    [IterationSetup]
    public void ShowTheStories()
    {
        harness.Runtime.Scenes.LoadScene("SavedStories");
        harness.Step(30);
    }

    /// <summary>Returns the frames it took, the curtain's among them.</summary>
    [Benchmark]
    public int TapToFirstFilmFrame()
    {
        var icon = harness.Runtime.Scenes.FindComponents<SavedStoriesIcon>().Single();
        icon.Activate();
        var frames = 0;
        while (harness.Runtime.Scenes.FindComponents<Playback>() is not [{ CurrentFrame: > 0 }])
        {
            if (++frames > 600)
                throw new InvalidOperationException("The film did not start within 600 frames.");
            harness.Step();
        }
        return frames;
    }

    [IterationCleanup]
    public void Measure()
    {
        // Not collected here: what the app leaves behind between openings is the figure.
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        using var process = Process.GetCurrentProcess();
        memory.Add((heap, process.WorkingSet64));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// Memory after each opening (heap, process), MB: " +
            string.Join("; ", memory.Select(m => $"{m.Heap / 1e6:0} {m.Process / 1e6:0}")));
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"// Process peak after {memory.Count} openings: {process.PeakWorkingSet64 / 1e6:0} MB");
        harness.Dispose();
    }
}
