using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// The ways back to the title, taken by touch alone on one data folder over several launches: from the
/// second launch on an interstitial comes on the way, and it must take its tap above the closed curtain.
/// A film whose export was given up shows its controls again, and its home button leaves once.
/// </summary>
public sealed class NeverStuckJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private void ToSavedStories()
    {
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
    }

    private Playback ToFilm()
    {
        ToSavedStories();
        app.Tap("Story 0");
        app.StepUntil(() => app.Scene == "Playback", 200, "the film");
        var playback = app.Component<Playback>();
        app.StepUntil(() => !playback.stopped, 200, "the film to start");
        return playback;
    }

    private void HomeFromSavedStories()
    {
        ToSavedStories();
        app.Tap("HomeButton");
    }

    private void HomeFromFilm()
    {
        ToFilm();
        app.Step(90);
        app.Tap("HomeButton");
    }

    private void HomeAfterCancelledExport()
    {
        var playback = ToFilm();
        app.Tap("ExportButton");
        // Past the time the controls of a plain film would fade out.
        app.StepUntil(() => playback.isAndroidSaving && playback.CurrentFrame > 60 * (playback.maxHideUITime + 1), 600, "the export to run");
        app.BackKey();
        Assert.False(playback.isAndroidSaving);
        // The controls are back at full sight, and a tap reaches home.
        app.AwaitTappable("PlayButton");
        app.Tap("HomeButton");
    }

    [Fact]
    public void Every_way_home_reaches_the_title_by_touch_on_every_launch_the_interstitial_included()
    {
        StoryMaker.Make(app.Harness, "Kept", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 240)]);
        Action[] ways = [HomeFromSavedStories, HomeFromFilm, HomeAfterCancelledExport];
        app.ToTitle();
        for (var launch = 1; launch <= ways.Length + 1; launch++)
        {
            // Each launch starts on another way, so each meets the launch's one interstitial first.
            for (var i = 0; i < ways.Length; i++)
            {
                ways[(launch + i) % ways.Length]();
                // Touch only: the close button of an interstitial, when one comes, must take the tap.
                Journeys.BackToTitle(app);
            }
            if (launch >= 2)
                Assert.Contains(app.Logs.Messages(LogLevel.Info), m => m == "Back stack: top is 'Interstitial', 0 below it");
            app.Restart();
        }
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
