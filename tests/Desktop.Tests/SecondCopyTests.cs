using Corvinett.Engine;

namespace Corvinett.Desktop.Tests;

/// <summary>One copy of the app per data folder: a second is refused, and a killed one's lock is taken over.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("corvinett-copies-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private string LockFile => Path.Combine(data, CorvinettIdentity.Value.LockFileName);

    [Fact]
    public void A_second_copy_is_refused_in_one_line_and_once_the_first_is_killed_the_next_start_takes_its_lock_over()
    {
        using var first = RunningApp.Start(data, ["--headless", "--frames", "1000000"]);
        var pid = first.Process.Id.ToString();
        // The file must hold the first copy's process id, not merely exist, before a second copy
        // is started against it.
        Assert.True(first.WaitFor(() => File.Exists(LockFile) && File.ReadAllText(LockFile).Trim() == pid, TimeSpan.FromSeconds(60)),
            $"the first copy did not take the lock; it said:\n{first.Errors}");
        // Kept to compare after the second run: the first copy's log may have grown by then, but
        // must still begin with this text.
        var log = first.Log;

        var second = AppRun.Start(data);

        Assert.Equal(1, second.ExitCode);
        var line = Assert.Single(second.ErrorLines);
        Assert.StartsWith($"Corvinett is already running with the data folder '{data}' (process {pid}); two copies would write over each other's stories.", line);
        Assert.EndsWith("Use the window that is open already, or quit it first.", line);
        Assert.StartsWith(log, first.Log);
        Assert.DoesNotContain("Corvinett is already running", first.Log);

        // A killed process cannot clean up, so its id stays in the lock file, and that is what the
        // third start finds.
        first.Kill();
        Assert.Equal(pid, File.ReadAllText(LockFile).Trim());
        var third = AppRun.Start(data);

        Assert.Equal(0, third.ExitCode);
        Assert.Single(third.ErrorLines, l => l.Contains($"An earlier copy of Corvinett (process {pid}) stopped without quitting; its lock on the data folder was taken over.", StringComparison.Ordinal));
        // What else the kill cut short is told as warnings (the day's tasks, say), never as errors.
        Assert.All(third.ErrorLines, l => Assert.StartsWith("warning: ", l));
        // A clean quit leaves the file empty: the next start takes over nothing.
        Assert.Equal("", File.ReadAllText(LockFile));
        // With the lock file empty, a fourth start must print no warning either.
        Assert.Empty(AppRun.Start(data).ErrorLines);
    }

    [Theory]
    [MemberData(nameof(Testing.HostileEntries.All), MemberType = typeof(Testing.HostileEntries))]
    public void Whatever_stands_at_the_lock_files_name_is_never_written_through(Testing.HostileEntry entry)
    {
        var outside = Path.Combine(Directory.CreateTempSubdirectory("corvinett-outside-").FullName, "theirs.txt");
        Testing.HostileEntries.Make(entry, LockFile, outside);
        var kind = StoredFile.KindOf(LockFile);

        var run = AppRun.Start(data);

        Assert.Equal(Testing.HostileEntries.OutsideText, File.ReadAllText(outside));
        if (kind == FileKind.Regular)
        {
            // A second hard link: the lock goes into a file of its own.
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(FileKind.Regular, StoredFile.KindOf(LockFile));
        }
        else
        {
            // Without the lock a second copy could run beside this one: refused in one line, the entry left as it is.
            Assert.NotEqual(0, run.ExitCode);
            Assert.Single(run.ErrorLines, l => l.Contains("cannot be used", StringComparison.Ordinal) && l.Contains("Move or remove", StringComparison.Ordinal));
            Assert.Equal(kind, StoredFile.KindOf(LockFile));
        }
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }
}
