/*
 * Starts the program as a separate process where its data folder, disk or standard output fails
 * it, and checks how it reports that. An unusable data folder must end the start with exit code 1,
 * while an unwritable output or disk must still let it run and exit with 0. In each case the
 * complaint must appear exactly once. The disk tests use a small tmpfs, prepared with files before
 * it is made read-only or filled, and compare those files afterwards.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Desktop.Tests;

/// <summary>The real program started against an awkward data folder, a full or read-only disk and a broken standard output.</summary>
public sealed class HostileStartTests : IDisposable
{
    private const string StoredPreferences = "{\n  \"AppLaunchNo\": 2,\n  \"Narration\": 1\n}";
    private const string StoredStory = "<?xml version=\"1.0\" encoding=\"utf-8\"?><Data><Title Name=\"The Kite\" /></Data>";

    private readonly string folder = Directory.CreateTempSubdirectory("corvinett-start-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The reason for "below a file" is also part of the one for "a file", so that case accepts
    /// either wording; the bare "it" lets the message name the parent instead.
    /// </summary>
    [Theory]
    [InlineData("a file", "it is a file, not a folder")]
    [InlineData("below a file", "is a file, not a folder")]
    [InlineData("a dangling link", "it is a symbolic link to")]
    [InlineData("too long", "the path is too long")]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_a_failed_exit(string shape, string reason)
    {
        var file = Path.Combine(folder, "file");
        File.WriteAllText(file, "");
        // The 5000-letter name is beyond what Linux allows, 255 bytes for a name and 4096 for a
        // path, so no folder can be made there.
        var path = shape switch
        {
            "a file" => file,
            "below a file" => Path.Combine(file, "Corvinett"),
            "a dangling link" => Path.Combine(folder, "link"),
            _ => Path.Combine(folder, new string('x', 5000)),
        };
        // The target "gone" is never created, which is what leaves the link dangling.
        if (shape == "a dangling link")
            File.CreateSymbolicLink(path, Path.Combine(folder, "gone"));

        var run = AppRun.Start(path);

        Assert.Equal(1, run.ExitCode);
        // Exactly one line: a stack trace or a second message would fail here.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("cannot be used: ", line);
        Assert.Contains(reason, line);
        Assert.Contains("--data-dir", line);
    }

    [Theory]
    [InlineData(AppRun.ClosedOutput, "UnauthorizedAccessException")]
    [InlineData("/dev/full", "No space left on device")]
    public void A_standard_output_that_cannot_be_written_is_muted_and_said_once_in_the_log_file(string output, string failure)
    {
        var data = Path.Combine(folder, "data");

        var run = AppRun.Start(data, output);

        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, CorvinettIdentity.Value.LogFileName));
        // Fails on no match as well as on two, so the failure must reach the log file but not be
        // repeated for every line that could not be written.
        var report = Assert.Single(log.Split('\n'), l => l.Contains("Writing the log to the console failed", StringComparison.Ordinal));
        Assert.Contains(failure, report);
        Assert.Contains("Runtime shut down.", log);
    }

    [TmpfsFact]
    public void A_read_only_data_folder_starts_reads_what_it_can_and_says_once_that_nothing_can_be_saved()
    {
        using var disk = new Tmpfs(kilobytes: 256);
        File.WriteAllText(Path.Combine(disk.Path, PreferenceStore.FileName), StoredPreferences);
        File.WriteAllText(Path.Combine(disk.Path, "Save0.xml"), StoredStory);
        // The files must be in place before this, since nothing can be written to the disk
        // afterwards.
        disk.MakeReadOnly();

        var run = AppRun.Start(disk.Path, frames: 120);

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"error: Nothing can be saved in the data folder '{disk.Path}': the disk is read-only", line);
        // The shutdown line is sought in standard output because a read-only folder can take no
        // log file.
        Assert.Contains("Runtime shut down.", run.Output);
        Assert.Equal(StoredPreferences, File.ReadAllText(Path.Combine(disk.Path, PreferenceStore.FileName)));
        Assert.Equal(StoredStory, File.ReadAllText(Path.Combine(disk.Path, "Save0.xml")));
    }

    [TmpfsFact]
    public void A_full_disk_starts_says_once_that_nothing_can_be_saved_and_leaves_no_half_files()
    {
        using var disk = new Tmpfs(kilobytes: 256);
        File.WriteAllText(Path.Combine(disk.Path, PreferenceStore.FileName), StoredPreferences);
        File.WriteAllText(Path.Combine(disk.Path, CorvinettIdentity.Value.LogFileName), "an earlier run\n");
        // Comes after the two files are written, as they need room of their own.
        disk.Fill();

        var run = AppRun.Start(disk.Path, frames: 120);

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"error: Nothing can be saved in the data folder '{disk.Path}': the disk is full", line);
        Assert.Equal(StoredPreferences, File.ReadAllText(Path.Combine(disk.Path, PreferenceStore.FileName)));
        // The earlier log must survive whole: emptying it for a new run that cannot be written
        // would lose it for nothing.
        Assert.Equal("an earlier run\n", File.ReadAllText(Path.Combine(disk.Path, CorvinettIdentity.Value.LogFileName)));
        // Ordinal order puts capitals before "filler", and ".lock" before ".log" because c comes
        // before g. The list is exact, so a leftover temporary or half-written file would show up
        // as an extra name.
        Assert.Equal(["Corvinett.lock", "Corvinett.log", "Preferences.json", "filler"], Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
