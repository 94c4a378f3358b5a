/*
 * Puts links, pipes and folders at a stored file's name and checks how StoredFile, AtomicFile and
 * CorruptFile treat them. HostileEntries.Make places the entry at Stored, or at the temporary name
 * beside it, with Outside as the file that must not be touched. After each operation that writes
 * or moves, the tests read Outside again to show that nothing went through a link. A folder is the
 * exception among the entries: it is neither replaced nor moved, and the operation reports
 * failure.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Storage;

/// <summary>Every entry a family's computer can leave at a stored file's name, met by each way the app opens files.</summary>
public sealed class StoredFileTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Stored lies in the data folder and Outside in the content folder, so a change to Outside
    /// means a write has left the data folder.
    /// </summary>
    private string Stored => Path.Combine(harness.DataPath, "Stored.json");

    private string Outside => Path.Combine(harness.ContentRoot, "outside.txt");

    [Theory]
    [InlineData(HostileEntry.LinkOut, false)]
    [InlineData(HostileEntry.DanglingLink, false)]
    [InlineData(HostileEntry.HardLinkOut, true)]
    [InlineData(HostileEntry.Pipe, false)]
    [InlineData(HostileEntry.Folder, false)]
    public async Task Only_a_regular_file_is_read_and_a_pipe_never_stalls_the_read(HostileEntry entry, bool readable)
    {
        HostileEntries.Make(entry, Stored, Outside);

        // Opening a pipe for reading normally waits until someone writes to it. The guard turns
        // such a wait into a failed test instead of a run that hangs.
        var refused = await HostileEntries.WithoutStalling(() => Record.Exception(() => StoredFile.ReadAllBytes(Stored)));

        // A hard link cannot be told from a regular file by its kind, so it is read. The others
        // must be refused with a message that describes the kind found.
        if (readable)
            Assert.Null(refused);
        else
            Assert.Contains(StoredFile.Describe(StoredFile.KindOf(Stored)), Assert.IsType<StoredFileException>(refused).Message);
    }

    [Theory]
    [InlineData(HostileEntry.LinkOut, false)]
    [InlineData(HostileEntry.LinkOut, true)]
    [InlineData(HostileEntry.DanglingLink, false)]
    [InlineData(HostileEntry.DanglingLink, true)]
    [InlineData(HostileEntry.HardLinkOut, false)]
    [InlineData(HostileEntry.HardLinkOut, true)]
    [InlineData(HostileEntry.Pipe, false)]
    [InlineData(HostileEntry.Pipe, true)]
    [InlineData(HostileEntry.Folder, false)]
    [InlineData(HostileEntry.Folder, true)]
    public void An_atomic_write_replaces_what_stands_at_its_names_and_never_writes_through_it(HostileEntry entry, bool atTemporaryName)
    {
        // An atomic write uses two names, the temporary one first and then the target, so an entry
        // waiting at either could divert it. Both positions are tried.
        HostileEntries.Make(entry, atTemporaryName ? Stored + AtomicFile.TemporarySuffix : Stored, Outside);

        var written = AtomicFile.WriteAllText(Stored, "new", harness.Runtime.Data.SaveFailures);

        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(Outside));
        if (entry == HostileEntry.Folder)
        {
            // A folder is nobody's to remove: the write fails, logged, and the folder stays.
            Assert.False(written);
            Assert.True(Directory.Exists(atTemporaryName ? Stored + AtomicFile.TemporarySuffix : Stored));
            // The error names the target even when the folder stands at the temporary name, since
            // the target is the file the user knows.
            Assert.True(harness.Logs.Contains(LogLevel.Error, $"Could not write '{Stored}'"));
            return;
        }
        Assert.True(written);
        Assert.Equal("new", File.ReadAllText(Stored));
        // A successful write leaves nothing at the temporary name, including an entry that stood
        // there before.
        Assert.Equal(FileKind.None, StoredFile.KindOf(Stored + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public void An_append_never_adds_to_a_file_outside_and_a_hard_linked_file_is_started_afresh(HostileEntry entry)
    {
        HostileEntries.Make(entry, Stored, Outside);

        // Opening and writing are recorded together, so a refusal at either point is caught and
        // the checks below still run.
        var refused = Record.Exception(() =>
        {
            using var stream = StoredFile.OpenAppend(Stored);
            stream.Write("line\n"u8);
        });

        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(Outside));
        if (entry == HostileEntry.HardLinkOut)
        {
            Assert.Null(refused);
            // Only the new line is there: the linked content was not carried over, and the
            // unchanged Outside shows that the link was broken before writing.
            Assert.Equal("line\n", File.ReadAllText(Stored));
        }
        else
        {
            Assert.IsType<StoredFileException>(refused);
        }
    }

    [Theory]
    [InlineData(HostileEntry.LinkOut, FileKind.SymbolicLink)]
    [InlineData(HostileEntry.HardLinkOut, FileKind.Regular)]
    [InlineData(HostileEntry.Pipe, FileKind.Other)]
    public void Moving_aside_moves_the_entry_itself_and_never_what_it_points_at(HostileEntry entry, FileKind kept)
    {
        HostileEntries.Make(entry, Stored, Outside);

        Assert.Equal(Stored + CorruptFile.Suffix, CorruptFile.MoveAside(Stored));

        Assert.Equal(FileKind.None, StoredFile.KindOf(Stored));
        // A link that is still a link at the new name shows that the entry was renamed, not
        // followed or copied.
        Assert.Equal(kept, StoredFile.KindOf(Stored + CorruptFile.Suffix));
        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(Outside));
    }

    [Fact]
    public void A_folder_is_never_moved_aside_and_its_owner_is_told_not_to_write_over_it()
    {
        Directory.CreateDirectory(Stored);

        // Null is the sign that nothing was moved, so the caller must not write to that name.
        Assert.Null(CorruptFile.MoveAside(Stored));

        Assert.True(Directory.Exists(Stored));
        Assert.True(harness.Logs.Contains(LogLevel.Error, $"'{Stored}' is a folder"));
    }
}
