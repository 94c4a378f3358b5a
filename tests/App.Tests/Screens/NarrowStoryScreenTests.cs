/*
 * Drives the friendship story, the replay screen and the free-play stage headless in a 960 by 720
 * window. At each stop it saves a picture and has ReachableButtons check that the buttons lie
 * inside the window, and at nearly each stop that they are big enough for a child. Each test
 * builds its own stage and walks it in the order a child would, since a panel can only be measured
 * once the taps before it have opened it.
 */
using Corvinett.Testing;
using Corvinett.App.Tests.Screens.CreateYourStory;

namespace Corvinett.App.Tests.Screens;

/// <summary>The story screens in the narrowest window the app allows (4:3), where the sides of the wide screen are cut away.</summary>
public sealed class NarrowStoryScreenTests
{
    /// <summary>
    /// 960 / 720 is 4:3, and the same two numbers serve both to size the window and as the bounds
    /// of the checks, so they must change together.
    /// </summary>
    private const int Width = 960;
    private const int Height = 720;

    [Fact]
    public void Every_friendship_panel_keeps_its_choices_whole_on_screen()
    {
        using var journey = new FriendshipJourney(Width, Height);
        // The order is the order of the journey: tapping one choice opens the panel that holds the
        // next, so a choice out of turn would never become tappable.
        foreach (var (choice, panel) in new[] { ("Volgoth", "leads"), ("Meadow", "places"), ("Orrin", "friends"), ("Kite", "toys") })
        {
            journey.AwaitTappable(choice);
            journey.Picture("Narrow_Friendship_" + panel);
            ReachableButtons.AssertInsideWindow(journey.Runtime, Width, Height);
            ReachableButtons.AssertChildSized(journey.Runtime, Height);
            journey.Tap(choice);
        }
        journey.AwaitTappable("RecordButton");
        ReachableButtons.AssertInsideWindow(journey.Runtime, Width, Height);
    }

    [Fact]
    public void The_replay_controls_keep_pause_play_the_slider_and_the_time_whole_on_screen()
    {
        using var screen = new ReplayScreen();
        // Resized before the scene loads, so the layout is measured as it starts in the narrow
        // window.
        screen.Host.Resize(Width, Height);
        Playback.currentFile = StoryMaker.Make(screen.Harness, "Narrow", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        screen.Load("Playback");
        screen.Step(30);
        ReachableButtons.AssertInsideWindow(screen.Runtime, Width, Height);
        ReachableButtons.AssertChildSized(screen.Runtime, Height);

        screen.Tap(screen.Find("PauseButton"));
        screen.Step(5);
        ScreenPictures.Save(screen.Host, "Narrow_Playback_paused");
        ReachableButtons.AssertInsideWindow(screen.Runtime, Width, Height);
        // The time is a text and not a button, so its left and right edges are turned into screen
        // pixels and checked here.
        var time = screen.Find("TimeText").GetComponent<Corvinett.Engine.RectTransform>()!;
        var (left, right) = (time.LocalToScreen(time.Rect.Min, Height).X, time.LocalToScreen(time.Rect.Min + time.Rect.Size, Height).X);
        Assert.InRange(left, 0, Width);
        Assert.InRange(right, 0, Width);
    }

    [Fact]
    public void Every_free_play_panel_the_tutorial_and_the_take_keep_their_buttons_whole_on_screen()
    {
        void Look(FreePlayStage stage, string name)
        {
            stage.Step(30);
            ScreenPictures.Save(stage.Harness.Host, "Narrow_CreateYourStory_" + name);
            ReachableButtons.AssertInsideWindow(stage.Runtime, Width, Height);
            ReachableButtons.AssertChildSized(stage.Runtime, Height);
        }

        // A block of its own, so that the stage with the tutorial is disposed before the second
        // one is built.
        using (var first = new FreePlayStage(tutorialSeen: false, beforeScene: h => h.Host.Resize(Width, Height)))
            Look(first, "tutorial");
        using var stage = new FreePlayStage(beforeScene: h => h.Host.Resize(Width, Height));
        Look(stage, "edit");
        foreach (var (button, name) in new[] { ("ArtPackButton", "artpacks"), ("PlaceButton", "places"), ("CharacterButton", "characters"), ("PropButton", "props"), ("MusicButton", "music") })
        {
            stage.Tap(button, 30);
            Look(stage, name);
            stage.Tap("CloseButton", 30);
        }

        // The take and what follows it: the countdown, the take, its review and the save form.
        stage.Menu.AddCoStar("Orrin");
        stage.Tap("RecordButton");
        Look(stage, "countdown");
        // Three seconds at 60 frames each, on top of the 30 frames Look has already stepped, to
        // outlast the countdown.
        stage.Step(3 * 60);
        Look(stage, "recording");
        stage.Tap("StopButton", 5);
        Look(stage, "review");
        stage.Tap("Finish", 5);
        Look(stage, "saveform");
    }
}
