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
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(folder, TestIdentity.Value));

            first.Dispose();
            using var second = DataFolderLock.Take(folder, TestIdentity.Value);
            Assert.NotNull(second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
