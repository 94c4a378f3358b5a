/*
 * Walks the whole app from the title through the saved stories to a film and back, tapping as a
 * child does. The stories are recorded before the title is reached, so the list finds them when it
 * opens. Each change of scene is awaited by polling with a limit, since scenes do not change in
 * the frame of the tap.
 */
using Corvinett.Testing;
using Corvinett.App.Tests.Shell;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

/// <summary>From the title to a saved story's film and back, headless, as a child taps through it.</summary>
public sealed class SavedStoriesJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_title_leads_to_the_saved_stories_the_second_one_plays_to_its_end_plate_and_home_leads_back_to_the_title()
    {
        foreach (var (title, place, star) in new[] { ("Beach day", "Beach", "Characters/Vessa"), ("Moon trip", "Moon", "Characters/TK_Tolvik"), ("Snow fun", "SnowyHill", "Characters/Dorbie") })
            StoryMaker.Make(app.Harness, title, "Sam", [new ActPlan(place, "MUS_SnowWaltz", [star, "Prop/Balloon"], 90), new ActPlan(place, "MUS_SnowWaltz", [star], 60)]);
        app.ToTitle();

        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 120, "the saved stories");
        app.Step(60);
        var menu = app.Runtime.Scenes.FindComponents<SavedStoriesMenu>().Single();
        Assert.Equal(3, menu.buttonScripts.Count);
        // Stories are numbered from 0, so Story 1 is the second one made, Moon trip, in Save1.xml.
        app.TapUi("Story 1");
        Assert.Equal("Save1.xml", Playback.currentFile);

        app.StepUntil(() => app.Scene == "Playback", 120, "the film");
        app.Step(2);
        var playback = app.Runtime.Scenes.FindComponents<Playback>().Single();
        Assert.Equal("Moon trip", playback.titleTextA!.Text);
        // Being stopped is not enough, as a film is also stopped before it starts; the end plate
        // must be showing too. The limit of 1800 frames leaves ample room over the 570 of intro,
        // acts and end plate.
        app.StepUntil(() => playback.stopped && playback.storyAnimations!.CurrentState?.name == Playback.EndPlateState, 60 * 30, "the end plate");
        Assert.Equal(playback.progressBar!.MaxValue, playback.progressBar.Value);

        // The controls have faded; a touch brings them back, and home leaves.
        app.Tap(new System.Numerics.Vector2(640, 360));
        app.TapUi("HomeButton");
        app.StepUntil(() => app.Scene == "TitleMenu", 120, "the way back to the title");
        app.Step(60);
        Assert.False(TitleMenu.PlayLoadingAnimation);
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
