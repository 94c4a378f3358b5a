using System.Numerics;
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// Takes are never lost with one tap: a free-play story left unsaved (home with the review bar showing,
/// Escape in the save form, the window closed in the middle) is kept as a draft, never listed as a saved
/// story, and offered back on the next visit; "go on" takes it up, "start again" is the one way it goes.
/// </summary>
public sealed class DraftJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private string Data => app.Harness.DataPath;

    private string[] TakeFiles() => Journeys.StoryFiles(Data);

    private static bool IsStory(string file) => RecordingFileNames.StoryNumber(file) >= 0;

    private CreateYourStoryMenu RecordOneScene()
    {
        Journeys.ToCreateAStory(app);
        Journeys.Place(app, "CharacterButton");
        var menu = app.Component<CreateYourStoryMenu>();
        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(-200, 30));
        return menu;
    }

    /// <summary>Comes back to the stage and waits for the draft card; its picture is the first scene's place.</summary>
    private CreateYourStoryMenu BackToTheDraft()
    {
        app.TapOnStage("CreateButton");
        app.StepUntil(() => app.Scene == "CreateYourStory", 200, "the create-a-story screen");
        app.AwaitTappable("GoOnButton");
        var menu = app.Component<CreateYourStoryMenu>();
        Assert.True(menu.draftCard!.open);
        Assert.NotNull(menu.draftCard!.picture!.Sprite);
        // The question is said, and captioned.
        app.StepUntil(() => app.Runtime.Scenes.FindComponents<TextLabel>().Any(l => l.Tag == "ClosedCaptioning" && l.Text.Contains("go on with your story", StringComparison.Ordinal)),
            120, "the question said");
        ScreenPictures.Save(app.Harness.Host, "CreateYourStory_draft_card");
        return menu;
    }

    [Fact]
    public void Home_with_a_take_under_review_keeps_it_as_a_draft_that_goes_on_into_a_saved_story_on_the_next_launch()
    {
        app.ToTitle();
        RecordOneScene();
        var take = TakeFiles();
        Assert.Contains("TempFreePlay.xml", take);

        app.Tap("HomeButton");
        Journeys.BackToTitle(app);
        var kept = TakeFiles();
        Assert.Contains("DraftFreePlay0.xml", kept);
        Assert.DoesNotContain(kept, IsStory);
        Assert.All(Journeys.NamedRecordingFiles(Path.Combine(Data, "DraftFreePlay0.xml")), f => Assert.Contains(f, kept));

        // Not a saved story: "My stories" is still empty.
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        app.Step(30);
        Assert.Empty(app.Component<SavedStoriesMenu>().buttonScripts);
        app.Tap("HomeButton");
        Journeys.BackToTitle(app);

        // The next launch (the start-up sweep included) keeps it and offers it back.
        app.Restart();
        Assert.Equal(kept, TakeFiles());
        var menu = BackToTheDraft();
        app.Tap("GoOnButton");
        Assert.False(menu.draftCard!.open);
        Assert.True(File.Exists(Path.Combine(Data, "Act0.xml")));
        app.AwaitTappable("CharacterButton");
        Journeys.RecordScene(app, menu.currentEntities.Count > 0 ? menu.currentEntities[0].GameObject! : PlaceOne(menu), new Vector2(150, -20));
        app.Tap("Finish");
        app.Tap("SaveButton");
        app.AwaitTappable("WatchButton");

        var story = XDocument.Load(Path.Combine(Data, "Save0.xml")).Root!;
        Assert.Equal(2, story.Elements().Count(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal)));
        Assert.DoesNotContain(TakeFiles(), f => f.StartsWith(CreateYourStoryMenu.DraftPrefix, StringComparison.Ordinal));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    private GameObject PlaceOne(CreateYourStoryMenu menu)
    {
        Journeys.Place(app, "CharacterButton");
        return menu.currentEntities[0].GameObject!;
    }

    [Fact]
    public void Escape_in_the_save_form_and_the_window_closed_mid_story_keep_the_takes_and_only_start_again_deletes_them()
    {
        app.ToTitle();
        RecordOneScene();
        app.Tap("Finish");
        app.AwaitTappable("SaveButton");
        app.Tap("TitleField");
        app.Type("Nearly");
        // Escape in the save form, with a title typed.
        app.BackKey();
        Journeys.BackToTitle(app);
        Assert.True(File.Exists(Path.Combine(Data, "DraftFreePlay0.xml")));

        // Taken up, a second scene kept, and the window closed with the review bar showing.
        var menu = BackToTheDraft();
        app.Tap("GoOnButton");
        app.AwaitTappable("CharacterButton");
        Journeys.RecordScene(app, PlaceOne(menu), new Vector2(100, 50));
        app.Tap("NewScene");
        app.Restart();
        var kept = TakeFiles();
        Assert.DoesNotContain(kept, IsStory);

        // The next visit gathers both scenes into the draft; start again deletes them and nothing else.
        menu = BackToTheDraft();
        Assert.Equal(2, menu.DraftScenes());
        app.Tap("StartAgainButton");
        Assert.False(menu.draftCard!.open);
        app.Step(10);
        Assert.Empty(TakeFiles());
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
