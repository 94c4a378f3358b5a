using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Bundles;

/// <summary>
/// On "My stories" in edit mode (behind the age gate) a thumbnail's share button opens a card that keeps
/// that one story as one file, in the videos folder or where the save dialog says, and says where; the
/// file brings exactly that story into another family's app. Closing the card changes nothing.
/// </summary>
public sealed class SharingAStoryJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private string Outcome => app.Component<TextLabel>("ShareOutcome").Text;

    private string Album => Path.Combine(app.Harness.VideosPath, ReplayCam.AlbumName);

    private static GameObject ShareButton(SavedStoriesIcon icon) => icon.Transform.Find("ShareButton")!.GameObject;

    [Fact]
    public void A_story_shared_from_edit_mode_is_one_file_that_brings_that_story_alone_into_another_folder()
    {
        StoryMaker.Make(app.Harness, "First", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 30)]);
        StoryMaker.Make(app.Harness, "Ada's boat", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 30)]);
        app.ToTitle();
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        var menu = app.Component<SavedStoriesMenu>();
        var second = menu.buttonScripts[1];
        // Browsing, a child finds no share button.
        Assert.False(ShareButton(second).ActiveInHierarchy);

        Journeys.Journeys.EnterEditMode(app);
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "SavedStories_edit_mode_share_buttons");
        app.Tap(ShareButton(second));
        var card = app.Component<ShareStoryPanel>();
        Assert.Same(second, card.Asked);
        Assert.Same(second.image!.Sprite, card.storyPicture!.Sprite);
        Assert.Equal("", Outcome);

        app.Tap("KeepInVideosButton");
        var kept = Path.Combine(Album, "Ada's boat.corvinett");
        Assert.Equal($"Kept 1 story in \"{kept}\".", Outcome);
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "SavedStories_share_card_kept");
        app.Tap("KeepInVideosButton");
        Assert.Equal($"Kept 1 story in \"{Path.Combine(Album, "Ada's boat (2).corvinett")}\".", Outcome);

        // The dialog offers the videos folder; closed, it writes nothing and says so.
        app.Harness.Host.NextChosenFile = null;
        app.Tap("KeepElsewhereButton");
        app.Step(2);
        Assert.Equal("The dialog was closed, so the story was not kept.", Outcome);
        Assert.Equal(kept, app.Harness.Host.LastSuggestedFile);
        var stick = Path.GetFullPath(Path.Combine(app.Harness.DataPath, "..", "stick"));
        Directory.CreateDirectory(stick);
        app.Harness.Host.NextChosenFile = Path.Combine(stick, "for granny");
        app.Tap("KeepElsewhereButton");
        app.Step(2);
        Assert.Equal($"Kept 1 story in \"{Path.Combine(stick, "for granny.corvinett")}\".", Outcome);
        Assert.Equal(2, Directory.GetFiles(Album).Length);

        // Escape closes the card; edit mode and the stories stay.
        app.BackKey();
        Assert.Null(card.Asked);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.True(menu.editMode);
        Assert.Equal(2, StoryLibrary.Of(app.Runtime).List().Count);

        var granny = BundleRoom.FreshLibrary(Path.Combine(stick, "..", "granny"));
        var brought = BundleImport.BringIn(granny, Path.Combine(stick, "for granny.corvinett"));
        Assert.Equal(["Save0.xml"], brought.Added);
        Assert.Equal(["Ada's boat"], granny.List().Select(e => e.Title));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));

        // The next day the card opens empty, and a third copy takes the next free name.
        app.Restart();
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        Journeys.Journeys.EnterEditMode(app);
        app.Tap(ShareButton(app.Component<SavedStoriesMenu>().buttonScripts[1]));
        Assert.Equal("", Outcome);
        app.Tap("KeepInVideosButton");
        Assert.Equal($"Kept 1 story in \"{Path.Combine(Album, "Ada's boat (3).corvinett")}\".", Outcome);
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "SavedStories_share_card_second_launch");
    }
}
