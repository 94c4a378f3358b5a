/*
 * Checks the three outcomes of DataFolderLock.Take: a lock to dispose of, null with a warning when
 * the disk cannot hold the lock file, and DataFolderInUseException when the lock is held or its
 * name is taken by something other than a file. The tests work on real temporary folders, or on a
 * small Tmpfs for the full disk.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [TmpfsFact]
    public void A_folder_whose_disk_cannot_take_the_lock_file_runs_unguarded_with_a_warning()
    {
        // Room for its root folder only: no new file can be made there.
        using var disk = new Tmpfs(kilobytes: 256, files: 1);
        using var logs = Log.Capture();

        Assert.Null(DataFolderLock.Take(disk.Path, TestIdentity.Value));

        var warning = Assert.Single(logs.Messages(LogLevel.Warning));
        Assert.Contains($"The data folder '{disk.Path}' could not be locked", warning);
    }

    [Fact]
    public void A_lock_let_go_can_be_taken_again_and_one_held_cannot()
    {
        var folder = Directory.CreateTempSubdirectory("corvinett-lock-").FullName;
        try
        {
            var first = DataFolderLock.Take(folder, TestIdentity.Value);
            Assert.NotNull(first);
            // The second attempt comes from the same process, so the lock must also keep out a
            // second runtime there, not only another program.
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(folder, TestIdentity.Value));

            first.Dispose();
            // Declared inside the try block, so this lock is let go before the finally block
            // deletes the folder.
            using var second = DataFolderLock.Take(folder, TestIdentity.Value);
            Assert.NotNull(second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(HostileEntry.Folder)]
    [InlineData(HostileEntry.LinkOut)]
    [InlineData(HostileEntry.DanglingLink)]
    [InlineData(HostileEntry.Pipe)]
    public void Anything_but_a_file_at_the_lock_files_name_is_refused_like_a_held_lock_and_left_as_it_is(HostileEntry entry)
    {
        var folder = Directory.CreateTempSubdirectory("corvinett-lock-").FullName;
        var outside = Path.Combine(Directory.CreateTempSubdirectory("corvinett-outside-").FullName, "theirs.txt");
        var lockFile = Path.Combine(folder, TestIdentity.Value.LockFileName);
        try
        {
            HostileEntries.Make(entry, lockFile, outside);
            // The kind is read before the attempt, so that it can be compared afterwards to show
            // the entry was neither replaced nor removed.
            var kind = StoredFile.KindOf(lockFile);

            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(folder, TestIdentity.Value));

            Assert.Contains($"The lock file '{lockFile}' cannot be used: {StoredFile.Describe(kind)}", refused.Message);
            Assert.Contains("Move or remove", refused.Advice);
            Assert.Equal(kind, StoredFile.KindOf(lockFile));
            // Had the lock file been opened through the link, this text could have been emptied or
            // changed.
            Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(outside));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }
}
