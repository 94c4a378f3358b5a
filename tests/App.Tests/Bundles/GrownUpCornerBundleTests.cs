using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Bundles;

/// <summary>The grown-up corner's "Keep a copy of every story" and "Bring stories in", behind the age gate, with the outcome said on the page.</summary>
public sealed class GrownUpCornerBundleTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private string Outcome => app.Component<TextLabel>("StoriesOutcome").Text;

    private void OpenParentsPage()
    {
        app.ToTitle();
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
        StoryMaker.Make(app.Harness, "Meadow", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 20)]);
        StoryMaker.Make(app.Harness, "Beach", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 20)]);
        OpenParentsPage();
        var album = Path.Combine(app.Harness.VideosPath, ReplayCam.AlbumName);
        var first = Path.Combine(album, StoryBundle.BackupFileName(app.Runtime.Clock.LocalNow));

        app.TapUi("KeepStories");
        Assert.Equal($"Kept 2 stories in \"{first}\".", Outcome);
        app.Step(5);
        ScreenPictures.Save(app.Harness.Host, "Title_parents_page_stories_kept");
        app.TapUi("KeepStories");
        Assert.Equal(2, Directory.GetFiles(album, "*.corvinett").Length);
        Assert.EndsWith(" (2).corvinett\".", Outcome);

        app.Harness.Host.NextChosenFile = null;
        app.TapUi("BringStoriesIn");
        app.Step(2);
        Assert.EndsWith(" (2).corvinett\".", Outcome);

        app.Harness.Host.NextChosenFile = first;
        app.TapUi("BringStoriesIn");
        app.Step(2);
        Assert.Equal($"Added 0 stories from \"{Path.GetFileName(first)}\"; 2 stories already here.", Outcome);
        Assert.Equal(2, StoryLibrary.Of(app.Runtime).List().Count);
    }
}
