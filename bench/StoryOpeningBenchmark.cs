using System.Diagnostics;
using System.Runtime;
using BenchmarkDotNet.Engines;

namespace Corvinett.Bench;

/// <summary>
/// From a tap on a saved story's thumbnail to the first frame of its film, for a story of three acts
/// of 60 s with six entities: the curtain's second, the scene change and the assembly of the film.
/// The memory after each opening and what each opening allocated are kept, so the last can be set
/// against the first, and the process's peak over the 23 openings is printed (a family watching one
/// story again and again; BenchmarkDotNet runs one opening before its warm-up, so 1 + 1 + 21); the peak
/// is counted from after the story was made, which the app does not do in the same visit.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 21, invocationCount: 1)]
public class StoryOpeningBenchmark
{
    private readonly List<(long Heap, long Process, long Allocated)> memory = [];
    private EngineHarness harness = null!;
    private long allocatedBefore;

    [GlobalSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
        SavedStory.StartManagers(harness);
        SavedStory.Make(harness, 3, 3600, 6);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Linux keeps the peak resident size from here on ("5" resets it), so the figure is the watching's own.
        File.WriteAllText("/proc/self/clear_refs", "5");
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"// Working set when the story was made and the peak was reset: {process.WorkingSet64 / 1e6:0} MB");
    }

    [IterationSetup]
    public void ShowTheStories()
    {
        harness.Runtime.Scenes.LoadScene("SavedStories");
        harness.Step(30);
        allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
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
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        using var process = Process.GetCurrentProcess();
        memory.Add((heap, process.WorkingSet64, allocated));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// Memory after each opening (heap, process, allocated by the opening), MB: " +
            string.Join("; ", memory.Select(m => $"{m.Heap / 1e6:0} {m.Process / 1e6:0} {m.Allocated / 1e6:0.0}")));
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"// Process peak after {memory.Count} openings: {process.PeakWorkingSet64 / 1e6:0} MB");
        harness.Dispose();
    }
}
