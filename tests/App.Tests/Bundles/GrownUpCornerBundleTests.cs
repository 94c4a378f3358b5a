/*
 * Taps through the running app's parents page and checks the outcome text against the files found
 * on disk. Both tests make two stories, pass the digit gate and then tap a button; what a file
 * dialog will answer is set on the test host before the tap that opens it. The helpers read the
 * app afresh at each use, so they stay right after the app has been restarted.
 */
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Bundles;

/// <summary>
/// The grown-up corner's "Keep a copy of every story" (into the videos folder at once, or where the save
/// dialog says) and "Bring stories in", behind the age gate, with the outcome said on the page and a
/// spoken line after a bring-in.
/// </summary>
public sealed class GrownUpCornerBundleTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private string Outcome => app.Component<TextLabel>("StoriesOutcome").Text;

    private string Album => Path.Combine(app.Harness.VideosPath, ReplayCam.AlbumName);

    private string BackupName => StoryBundle.BackupFileName(app.Runtime.Clock.LocalNow);

    /// <summary>The first caption line of what was said last; the page's lines are captioned on the title.</summary>
    private static string? Said => StoryTimeSoundManager.GetInstance().ccTextBox?.Text is { Length: > 0 } caption ? caption : null;

    /// <summary>
    /// Takes the wording from the app's own caption map, so rewording a line does not break the
    /// tests.
    /// </summary>
    private static string Line(string clip) => StoryTimeSoundManager.GetInstance().ccMap[clip].text[0];

    private void MakeStories()
    {
        StoryMaker.Make(app.Harness, "Meadow", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 20)]);
        StoryMaker.Make(app.Harness, "Beach", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 20)]);
        app.ToTitle();
    }

    /// <summary>
    /// Must start on the title. The gate is passed digit by digit on the page's own keys, and again
    /// after a restart.
    /// </summary>
    private void OpenParentsPage()
    {
        app.Step(120);
        app.TapUi("GearButton");
        app.TapUi("Parents");
        app.Step(20);
        foreach (var digit in "1984")
            app.TapUi($"Key {digit}");
        app.TapUi("Confirm");
        app.Step(20);
    }

    [Fact]
    public void A_parent_keeps_every_story_in_the_videos_folder_twice_without_overwriting_and_brings_the_file_back_as_stories_already_here()
    {
        MakeStories();
        OpenParentsPage();
        var first = Path.Combine(Album, BackupName);

        app.TapUi("KeepStories");
        Assert.Equal($"Kept 2 stories in \"{first}\".", Outcome);
        app.Step(5);
        ScreenPictures.Save(app.Harness.Host, "Title_parents_page_stories_kept");
        app.TapUi("KeepStories");
        Assert.Equal(2, Directory.GetFiles(Album, "*.corvinett").Length);
        Assert.EndsWith(" (2).corvinett\".", Outcome);

        app.Harness.Host.NextChosenFile = null;
        app.TapUi("BringStoriesIn");
        // The outcome of KeepStories is read straight after its tap; one that comes through a
        // dialog is given two steps to reach the page.
        app.Step(2);
        Assert.Equal("The dialog was closed, so no story was brought in.", Outcome);
        Assert.Null(Said);

        app.Harness.Host.NextChosenFile = first;
        app.TapUi("BringStoriesIn");
        app.Step(2);
        // The file holds the very stories this library made, so both count as known: 0 added, 2
        // already here.
        Assert.Equal($"Added 0 stories from \"{Path.GetFileName(first)}\"; 2 stories already here.", Outcome);
        Assert.Equal(Line("VO_StoriesAlreadyHere"), Said);
        Assert.Equal(2, StoryLibrary.Of(app.Runtime).List().Count);

        // The next day the page starts without a word, and a third copy takes the next free name.
        app.Restart();
        OpenParentsPage();
        Assert.Equal("", Outcome);
        app.TapUi("KeepStories");
        Assert.EndsWith(" (3).corvinett\".", Outcome);
        app.Step(5);
        ScreenPictures.Save(app.Harness.Host, "Title_parents_page_second_launch");
    }

    [Fact]
    public void Keeping_a_copy_somewhere_else_writes_where_the_save_dialog_says_and_nothing_when_it_is_closed_or_cannot_be_shown()
    {
        var elsewhere = Path.Combine(app.Harness.DataPath, "..", "usb-stick");
        Directory.CreateDirectory(elsewhere);
        // The outcome quotes the path as text, so the ".." is resolved here for the expected
        // strings to match.
        elsewhere = Path.GetFullPath(elsewhere);
        var taken = Path.Combine(elsewhere, "kept.corvinett");
        File.WriteAllText(taken, "a file of the parent's own");
        MakeStories();
        OpenParentsPage();

        // What the dialog answers, and the file written for it (null: none).
        (string? Answer, bool NoDialog, string? Written, string Said)[] cases =
        [
            (null, false, null, "The dialog was closed, so no copy was kept."),
            (null, true, null, "No file dialog could be shown on this computer, so no copy was kept. Headless: no file dialog can be shown here."),
            (elsewhere, false, Path.Combine(elsewhere, BackupName), $"Kept 2 stories in \"{Path.Combine(elsewhere, BackupName)}\"."),
            (Path.Combine(elsewhere, "family"), false, Path.Combine(elsewhere, "family.corvinett"), $"Kept 2 stories in \"{Path.Combine(elsewhere, "family.corvinett")}\"."),
            (taken, false, Path.Combine(elsewhere, "kept (2).corvinett"), $"Kept 2 stories in \"{Path.Combine(elsewhere, "kept (2).corvinett")}\"."),
        ];
        var fresh = 0;
        foreach (var (answer, noDialog, written, said) in cases)
        {
            // Starts at 1 for the parent's own file; after the five cases in turn the count is 1,
            // 1, 2, 3 and 4.
            var before = Directory.GetFiles(elsewhere).Length;
            // Both are set on every turn: a null answer means a closed dialog or none at all
            // depending on the flag, and a value left over would change the next case.
            app.Harness.Host.NextChosenFile = answer;
            app.Harness.Host.NoFileDialog = noDialog;
            app.TapUi("KeepStoriesElsewhere");
            app.Step(2);
            Assert.Equal(said, Outcome);
            Assert.Equal(Path.Combine(Album, BackupName), app.Harness.Host.LastSuggestedFile);
            Assert.Equal(before + (written is null ? 0 : 1), Directory.GetFiles(elsewhere).Length);
            // Each file goes into a library of its own; in a shared one the second file's stories
            // would already be there and Added would be empty.
            if (written is not null)
                Assert.Equal(2, BundleImport.BringIn(BundleRoom.FreshLibrary(Path.Combine(elsewhere, "..", $"fresh{++fresh}")), written).Added.Count);
        }
        Assert.Equal("a file of the parent's own", File.ReadAllText(taken));
        // Suggesting a path in the videos folder must not create that folder.
        Assert.False(Directory.Exists(Album));
        app.Step(5);
        ScreenPictures.Save(app.Harness.Host, "Title_parents_page_kept_elsewhere");
    }
}
