using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// The back key (Escape) on every screen and overlay of the app, pressed as a parent or a child presses it:
/// each press closes what is on top or leads back towards the title; on the bare title it sends the app to
/// the background. A setting changed behind the age gate is still set after a restart.
/// </summary>
public sealed class BackKeyJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private string[] Stack => DeviceBackButtonManager.instance!.openUI.Select(o => o.Name).ToArray();

    /// <summary>Presses the back key and lets what it starts run a little.</summary>
    private void Back()
    {
        app.BackKey();
        app.Step(30);
    }

    [Fact]
    public void Each_screen_and_overlay_answers_the_back_key_and_the_bare_title_goes_to_the_background()
    {
        StoryMaker.Make(app.Harness, "Kept", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 40)]);
        app.ToTitle();
        app.Step(60);

        Back();
        Assert.Equal(1, app.Harness.Host.MovedToBackground);
        Assert.True(app.Runtime.IsPaused);
        Assert.Equal("TitleMenu", app.Scene);
        // Back from the task bar, the title goes on where it was.
        app.Harness.Host.Restore();
        app.Step(2);
        Assert.False(app.Runtime.IsPaused);

        // The grown-up corner: the options, how to play, the age gate, the parents page behind it.
        app.Tap("GearButton");
        app.Step(20);
        Assert.Equal(["OptionMenus"], Stack);
        app.Tap("HowToPlay");
        app.Step(30);
        Assert.Equal("How-To-Canvas", Stack[^1]);
        Back();
        Assert.Equal(["OptionMenus"], Stack);
        app.Tap("Parents");
        app.Step(20);
        Assert.Equal("AgeGate-Canvas", Stack[^1]);
        Back();
        Assert.Equal(["OptionMenus"], Stack);
        app.Tap("Parents");
        app.Step(20);
        Journeys.PassAgeGate(app);
        app.Step(30);
        Assert.Equal(["ParentsPage"], Stack);
        Back();
        Assert.Equal(["OptionMenus"], Stack);
        app.Tap("MusicOn");
        Back();
        Assert.Empty(Stack);
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.Equal(1, app.Harness.Host.MovedToBackground);

        // The friendship story's choices lead back to the title.
        app.TapOnStage("StoryButton");
        app.StepUntil(() => app.Scene == "FriendshipStory", 200, "the friendship story");
        app.AwaitTappable("Volgoth");
        Back();
        Journeys.BackToTitle(app);

        // The create-a-story stage: an open panel closes first, then the stage leads home.
        Journeys.ToCreateAStory(app);
        app.Tap("CharacterButton");
        app.Step(20);
        Assert.True(app.Find("CloseButton") is { ActiveInHierarchy: true });
        Back();
        Assert.Equal("CreateYourStory", app.Scene);
        app.AwaitTappable("CharacterButton");
        Back();
        Journeys.BackToTitle(app);

        // The saved stories: edit mode ends first; then the screen; the film leads home too.
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        var saved = app.Component<SavedStoriesMenu>();
        Journeys.EnterEditMode(app);
        Back();
        Assert.False(saved.editMode);
        Assert.Equal("SavedStories", app.Scene);
        Back();
        Journeys.BackToTitle(app);
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        app.Tap("Story 0");
        app.StepUntil(() => app.Scene == "Playback", 200, "the film");
        app.StepUntil(() => !app.Component<Playback>().stopped, 200, "the film to start");
        Back();
        Journeys.BackToTitle(app);

        Assert.Equal(1, app.Harness.Host.MovedToBackground);
        Assert.Empty(app.Logs.Messages(LogLevel.Error));

        // The music switched off behind the gate is off from the start of the next run.
        app.Restart();
        app.Step(30);
        Assert.Equal(1, app.Runtime.Prefs.GetInt("Music"));
        Assert.Equal(0f, StoryTimeSoundManager.GetInstance().audioChannels["Music"].Volume);
        Assert.True(File.Exists(Path.Combine(app.Harness.DataPath, "Save0.xml")));
    }
}
