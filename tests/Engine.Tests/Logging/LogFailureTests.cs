/*
 * Checks that logging and saving go on when a sink throws, a path is taken by something else or
 * the disk is full, and that each failure is reported once. Sinks are added to the static Log, so
 * the tests that add one remove it in a finally block to keep it out of later tests. The files
 * live in a temporary folder made for each test, and each harness is disposed before that folder
 * is deleted.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Logging;

public sealed class LogFailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvinett-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// One level below the temporary folder, so that a file beside it counts as outside the data
    /// directory.
    /// </summary>
    private string DataPath => Path.Combine(folder, "data");

    private string LogFile => Path.Combine(DataPath, TestIdentity.Value.LogFileName);

    /// <summary>Takes a number of lines, then fails as a full disk or a closed standard output does.</summary>
    private sealed class FailingSink(int linesBeforeFailing) : ILogSink
    {
        /// <summary>
        /// Counts the failed writes too, which shows whether the log still calls the sink after a
        /// failure.
        /// </summary>
        public int Attempts { get; private set; }

        public string Description => "the failing sink";

        public void Write(in LogEntry entry)
        {
            // The count goes up before the comparison: with 1 the first line is taken and the
            // second throws, with 0 the very first throws.
            if (++Attempts > linesBeforeFailing)
                throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_sink_that_fails_is_reported_once_on_the_others_and_then_left_alone()
    {
        using var harness = new EngineHarness(dataDirectory: DataPath);
        var failing = new FailingSink(linesBeforeFailing: 1);
        Log.AddSink(failing);
        try
        {
            Log.Info("one");
            Log.Info("two");
            Log.Error("three");
        }
        finally
        {
            Log.RemoveSink(failing);
        }

        // "one" is taken, "two" throws, and "three" is not offered to the sink at all.
        Assert.Equal(2, failing.Attempts);
        // The length filter keeps the three short test lines and leaves out longer ones such as
        // the failure report.
        Assert.Equal(["one", "two", "three"], harness.Logs.Entries.Select(e => e.Message).Where(m => m.Length < 10));
        var report = Assert.Single(harness.Logs.Messages(LogLevel.Error), m => m.Contains("the failing sink", StringComparison.Ordinal));
        Assert.Contains("No space left on device", report);
        // Shutting down first lets the log file be read with the report in it.
        harness.Runtime.Shutdown();
        Assert.Contains(report, File.ReadAllText(LogFile));
    }

    [Fact]
    public void A_failed_write_cleans_up_its_temporary_file_even_when_every_log_line_fails()
    {
        using var harness = new EngineHarness(dataDirectory: DataPath);
        var target = Path.Combine(DataPath, "Story.xml");
        // A directory standing where the file should go makes the write fail.
        Directory.CreateDirectory(target);
        var failing = new FailingSink(linesBeforeFailing: 0);
        Log.AddSink(failing);
        try
        {
            Assert.False(AtomicFile.WriteAllText(target, "new", harness.Runtime.Data.SaveFailures));
        }
        finally
        {
            Log.RemoveSink(failing);
        }

        // The temporary file must be gone although reporting the failure meets a sink that throws
        // on its first line.
        Assert.Equal(FileKind.None, StoredFile.KindOf(target + AtomicFile.TemporarySuffix));
        Assert.True(harness.Logs.Contains(LogLevel.Error, $"Could not write '{target}'"));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public async Task A_log_file_that_cannot_be_had_leaves_the_app_running_and_nothing_outside_is_added_to(HostileEntry entry)
    {
        Directory.CreateDirectory(DataPath);
        var outside = Path.Combine(folder, "outside.txt");
        HostileEntries.Make(entry, LogFile, outside);

        using var harness = await HostileEntries.WithoutStalling(() => new EngineHarness(dataDirectory: DataPath));
        harness.Step(3);
        Log.Info("a line for the log");
        harness.Runtime.Shutdown();

        // Holds for each kind of entry: whatever stands at the log file's path, the text outside
        // stays as it was.
        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(outside));
        // Only the hard link still gives a usable log file, so this case ends before the checks
        // for the warning.
        if (entry == HostileEntry.HardLinkOut)
        {
            // Started afresh under its own name: the other name keeps what it had.
            Assert.Contains("a line for the log", File.ReadAllText(LogFile));
            return;
        }
        var warning = Assert.Single(harness.Logs.Messages(LogLevel.Warning));
        Assert.Contains($"The log file '{LogFile}' could not be opened", warning);
        Assert.Contains("logs to the console only", warning);
    }

    [TmpfsFact]
    public void A_disk_that_fills_up_during_the_run_mutes_the_log_file_and_says_each_thing_once()
    {
        using var disk = new Tmpfs(kilobytes: 256);
        using (var harness = new EngineHarness(dataDirectory: disk.Path))
        {
            // The disk is filled only after the harness has started, so the failure comes during
            // the run and not at start-up.
            disk.Fill();
            for (var i = 0; i < 100; i++)
                Log.Info($"line {i} " + new string('x', 100));
            // Two changed settings and a shutdown may each try to save, yet only one error may say
            // that the disk is full.
            harness.Runtime.Prefs.SetInt("Music", 1);
            harness.Runtime.Prefs.SetInt("Narration", 1);
            harness.Runtime.Shutdown();

            var errors = harness.Logs.Messages(LogLevel.Error).ToList();
            Assert.Single(errors, m => m.Contains($"Writing the log to the log file '{Path.Combine(disk.Path, TestIdentity.Value.LogFileName)}' failed", StringComparison.Ordinal));
            Assert.Single(errors, m => m.Contains("The disk is full: nothing more can be saved there until some space is freed.", StringComparison.Ordinal));
            // One error for the log file and one for the full disk; the unsaved preferences are
            // reported as information.
            Assert.Equal(2, errors.Count);
            Assert.Contains(harness.Logs.Messages(LogLevel.Info), m => m.StartsWith("Not saved: 'Preferences.json'", StringComparison.Ordinal));
        }
        // Checked once the harness is disposed but while the disk is still mounted, so a leftover
        // from the last save would show.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
    }
}
