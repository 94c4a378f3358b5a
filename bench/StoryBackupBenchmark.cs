using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Corvinett.Bench;

/// <summary>
/// Twenty saved stories of one minute each, kept in one backup file and brought back into an empty data
/// folder, against copying the same files from folder to folder. The backup is streamed member by member,
/// so its allocations stay small whatever the stories weigh.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
public class StoryBackupBenchmark
{
    private EngineHarness harness = null!;
    private StoryLibrary library = null!;
    private string elsewhere = null!;
    private List<string> files = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
        for (var k = 0; k < 20; k++)
            SavedStory.Make(harness, 1, 3600, 2);
        library = StoryLibrary.Of(harness.Runtime);
        files = [.. library.List().SelectMany(e => library.PartsOf(e.FileName)!.All).Distinct()];
        elsewhere = Directory.CreateTempSubdirectory("corvinett-backup-bench-").FullName;
    }

    [IterationCleanup]
    public void Empty()
    {
        foreach (var entry in Directory.GetFileSystemEntries(elsewhere))
        {
            if (Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness.Dispose();
        Directory.Delete(elsewhere, recursive: true);
    }

    /// <summary>Returns the stories brought back.</summary>
    [Benchmark]
    public int BackUpAndBringBack()
    {
        var backup = BundleWriter.WriteBackup(library, Path.Combine(elsewhere, "backup.corvinett"), DateTimeOffset.UnixEpoch);
        var fresh = new StoryLibrary(new DataDirectory(Path.Combine(elsewhere, "fresh"), "Corvinett"), RecordingFileSystem.Instance);
        var brought = BundleImport.BringIn(fresh, backup.Path!);
        return brought.Succeeded && brought.Added.Count == 20 ? brought.Added.Count : throw new InvalidOperationException(brought.Problem ?? "not every story came back");
    }

    /// <summary>The same files copied to another folder and back into an empty one, as a parent copying the folder by hand does.</summary>
    [Benchmark(Baseline = true)]
    public int PlainCopyThereAndBack()
    {
        var there = Directory.CreateDirectory(Path.Combine(elsewhere, "there")).FullName;
        var back = Directory.CreateDirectory(Path.Combine(elsewhere, "back")).FullName;
        foreach (var name in files)
        {
            File.Copy(Path.Combine(harness.DataPath, name), Path.Combine(there, name));
            File.Copy(Path.Combine(there, name), Path.Combine(back, name));
        }
        return files.Count;
    }
}
