/*
 * Sends recorded stories through a single-story bundle and a backup and compares what arrives with
 * what was kept. The source library belongs to the room, while bundles and fresh libraries live in
 * its other folder, so a bring-in never touches the source. The long test depends on its order:
 * the free-play story comes in first, so the backup then holds one known and one new story, and
 * the save names follow from that. The other tests cover a stored bundle and the two refusals.
 */
using System.Text;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Bundles;

/// <summary>
/// Stories made by the real recorder kept as bundles and backups and brought into a fresh data folder:
/// every file comes back byte for byte, and a story already there is recognised and not added again.
/// </summary>
public sealed class StoryBundleTests : IDisposable
{
    private readonly BundleRoom room = new();

    public void Dispose() => room.Dispose();

    private StoryLibrary Library => room.Library;

    /// <summary>
    /// Each act adds one character or prop to the last, and the second list gives one narration
    /// clip per act. Returns the story's file name in the library, not its title.
    /// </summary>
    private string FriendshipStory() => StoryMaker.Make(room.Harness, "Castle friends", "Noor",
    [
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik"], 40),
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin"], 40),
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin", "Prop/Ball"], 40),
    ], ["NAR_Tolvik_Castle", "NAR_Orrin", "NAR_Orrin_Ball"]);

    /// <summary>
    /// The colon and question mark in the title must be left out of the bundle's file name yet come
    /// back in the story.
    /// </summary>
    private string FreePlayStory() => StoryMaker.Make(room.Harness, "Meadow: day & night?", "Ada",
    [
        new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy", "Prop/Ball"], 50),
        new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Characters/Orrin"], 30),
    ]);

    /// <summary>The story as it came back must be the original: same story text but for its fresh scene names and its thumbnail's folder, same files byte for byte.</summary>
    private void AssertSame(StoryLibrary from, string original, StoryLibrary to, string copy)
    {
        var a = from.ReadStory(original)!;
        var b = to.ReadStory(copy)!;
        Assert.Equal((a.title, a.director, a.includeAnimations, a.includeNarration, a.storyMode), (b.title, b.director, b.includeAnimations, b.includeNarration, b.storyMode));
        Assert.Equal(a.scenes.Select(s => s.Narration), b.scenes.Select(s => s.Narration));
        Assert.Equal(Path.GetFileName(a.iconPath), Path.GetFileName(b.iconPath));
        // The thumbnail's path must point into the folder the story came to, not back to the one
        // it left.
        Assert.Equal(to.Data.Path, Path.GetDirectoryName(b.iconPath));
        var partsA = from.PartsOf(original)!;
        var partsB = to.PartsOf(copy)!;
        Assert.True(partsB.Whole);
        // Scene files get fresh names, so they are paired by position below; equal counts make
        // that pairing cover both lists.
        Assert.Equal(partsA.Scenes.Count, partsB.Scenes.Count);
        for (var i = 0; i < partsA.Scenes.Count; i++)
            Assert.Equal(File.ReadAllBytes(from.Data.FileFor(partsA.Scenes[i])!), File.ReadAllBytes(to.Data.FileFor(partsB.Scenes[i])!));
        // Recordings and the thumbnail keep their names, so here the names themselves must agree,
        // in order.
        Assert.Equal(partsA.Recordings.Append(partsA.Icon), partsB.Recordings.Append(partsB.Icon));
        // Without a recording the loop below would compare the thumbnail alone and prove little.
        Assert.NotEmpty(partsA.Recordings);
        foreach (var name in partsA.Recordings.Append(partsA.Icon!))
            Assert.Equal(File.ReadAllBytes(from.Data.FileFor(name)!), File.ReadAllBytes(to.Data.FileFor(name)!));
    }

    [Fact]
    public void A_friendship_and_a_free_play_story_come_back_whole_through_their_bundles_and_through_a_backup()
    {
        var friendship = FriendshipStory();
        var freePlay = FreePlayStory();
        // Gives the source a setting, so that the settings checks at the end have something to
        // compare.
        room.Harness.Runtime.Prefs.SetInt("Bundles", 7);

        var one = BundleWriter.WriteStory(Library, freePlay, Path.Combine(room.Elsewhere, StoryBundle.FileNameFor("Meadow: day & night?")), BundleRoom.Date);
        var backup = BundleWriter.WriteBackup(Library, Path.Combine(room.Elsewhere, StoryBundle.BackupFileName(BundleRoom.Date)), BundleRoom.Date);
        Assert.True(one.Succeeded, one.Problem);
        Assert.True(backup.Succeeded, backup.Problem);
        Assert.Equal(Path.Combine(room.Elsewhere, "Meadow day & night.corvinett"), one.Path);
        Assert.Equal(Path.Combine(room.Elsewhere, "Corvinett stories 2027-01-04.corvinett"), backup.Path);
        Assert.Equal(2, backup.Stories);

        // A file manager knows the type from the first bytes, as the packaging's MIME magic expects.
        var head = new byte[30 + 8 + StoryBundle.MimeType.Length];
        using (var file = File.OpenRead(backup.Path!))
            file.ReadExactly(head);
        Assert.Equal("PK\u0003\u0004", Encoding.ASCII.GetString(head, 0, 4));
        // The fixed part of a zip's local header is 30 bytes, so the 8 letters of the name start
        // at 30 and the content at 38. A match shows that the member comes first, is stored
        // uncompressed and has no extra field between.
        Assert.Equal("mimetype" + StoryBundle.MimeType, Encoding.ASCII.GetString(head, 30, head.Length - 30));

        var fresh = BundleRoom.FreshLibrary(Path.Combine(room.Elsewhere, "fresh"));
        var broughtOne = BundleImport.BringIn(fresh, one.Path!);
        Assert.True(broughtOne.Succeeded, broughtOne.Problem);
        // The folder was empty, so numbering starts at 0; the new story from the backup then
        // becomes Save1.xml.
        Assert.Equal(["Save0.xml"], broughtOne.Added);
        AssertSame(Library, freePlay, fresh, "Save0.xml");

        // The backup's free-play story is the one already brought in; the friendship story is new.
        var broughtAll = BundleImport.BringIn(fresh, backup.Path!);
        Assert.True(broughtAll.Succeeded, broughtAll.Problem);
        Assert.Equal(["Save1.xml"], broughtAll.Added);
        Assert.Equal(1, broughtAll.Skipped);
        AssertSame(Library, friendship, fresh, "Save1.xml");
        Assert.False(broughtAll.SettingsRestored);
        // The backup was brought in without asking for settings, so no settings file may appear
        // here.
        Assert.False(File.Exists(Path.Combine(fresh.Data.Path, PreferenceStore.FileName)));

        // The same backup again adds nothing and changes nothing.
        var before = BundleRoom.Snapshot(fresh.Data.Path);
        var again = BundleImport.BringIn(fresh, backup.Path!);
        Assert.True(again.Succeeded, again.Problem);
        Assert.Empty(again.Added);
        Assert.Equal(2, again.Skipped);
        Assert.Equal(before, BundleRoom.Snapshot(fresh.Data.Path));
        // Sorted by title, so the check does not depend on the order in which the stories came in.
        Assert.Equal(["Castle friends", "Meadow: day & night?"], fresh.List().Select(e => e.Title).Order(StringComparer.Ordinal));

        // Settings come back only when asked, byte for byte.
        var withSettings = BundleImport.BringIn(fresh, backup.Path!, restoreSettings: true);
        Assert.True(withSettings.SettingsRestored);
        Assert.Equal(File.ReadAllBytes(Path.Combine(room.Harness.DataPath, PreferenceStore.FileName)), File.ReadAllBytes(Path.Combine(fresh.Data.Path, PreferenceStore.FileName)));
        // After four bring-ins no working folder may be left among the stories.
        Assert.Empty(Directory.GetDirectories(fresh.Data.Path));
    }

    [Fact]
    public void A_bundle_written_by_the_first_bundle_writer_is_still_brought_in_whole()
    {
        // Written by the writer as it was first released, which hashed on the copying thread.
        var earlier = Path.Combine(AppContext.BaseDirectory, "Bundles", "Fixtures", "Kite day.corvinett");
        var fresh = BundleRoom.FreshLibrary(Path.Combine(room.Elsewhere, "fresh"));

        var brought = BundleImport.BringIn(fresh, earlier);

        Assert.True(brought.Succeeded, brought.Problem);
        Assert.Equal(["Save0.xml"], brought.Added);
        var story = fresh.ReadStory("Save0.xml")!;
        Assert.Equal(("Kite day", "Ada"), (story.title, story.director));
        var parts = fresh.PartsOf("Save0.xml")!;
        Assert.True(parts.Whole);
        // No source library exists for this bundle, so the archive's own members are what the
        // files are compared with. A member has the same name as its file in the data folder.
        using var archive = System.IO.Compression.ZipFile.OpenRead(earlier);
        foreach (var name in parts.Recordings.Append(parts.Icon!))
        {
            using var member = new MemoryStream();
            using (var stream = archive.GetEntry(name)!.Open())
                stream.CopyTo(member);
            Assert.Equal(member.ToArray(), File.ReadAllBytes(Path.Combine(fresh.Data.Path, name)));
        }
    }

    [Fact]
    public void A_bundle_is_never_written_over_an_existing_file_and_a_missing_story_is_refused()
    {
        // The first story made in an empty library is Save0.xml, the name used below; there is no
        // Save5.xml.
        FreePlayStory();
        var taken = Path.Combine(room.Elsewhere, "Taken.corvinett");
        File.WriteAllText(taken, "a parent's own file");

        var over = BundleWriter.WriteStory(Library, "Save0.xml", taken, BundleRoom.Date);
        var missing = BundleWriter.WriteStory(Library, "Save5.xml", Path.Combine(room.Elsewhere, "None.corvinett"), BundleRoom.Date);

        Assert.False(over.Succeeded);
        Assert.Contains("already exists", over.Problem);
        Assert.Equal("a parent's own file", File.ReadAllText(taken));
        Assert.False(missing.Succeeded);
        // The folder must still hold the parent's file alone: neither refusal may leave a bundle
        // or a half-written file behind.
        Assert.Equal(["Taken.corvinett"], Directory.GetFileSystemEntries(room.Elsewhere).Select(Path.GetFileName));
    }
}
