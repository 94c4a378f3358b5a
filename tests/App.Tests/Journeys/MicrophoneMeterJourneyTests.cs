using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>The meter on the create-a-story stage during a take: its bars follow what the microphone hears.</summary>
public sealed class MicrophoneMeterJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    /// <summary>Each row: what the microphone hears (a voice's loudness; "refused": a device that cannot be opened) and the bars shown.</summary>
    [Theory]
    [InlineData("silence", 0f, 0)]
    [InlineData("quiet", 0.15f, 1)]
    [InlineData("loud", 0.5f, 6)]
    [InlineData("refused", 0.5f, 0)]
    public void The_meter_shows_as_many_bars_as_the_voice_is_loud(string heard, float loudness, int bars)
    {
        if (heard == "refused")
            app.Harness.Host.SimulatedMicrophone.Refuse(SimulatedMicrophone.DefaultDevice, "Couldn't open audio device");
        app.ToTitle();
        app.TapOnStage("CreateButton");
        if (heard == "refused")
            app.Tap(app.AwaitTappable("GoOnButton"));
        app.StepUntil(() => app.Scene == "CreateYourStory", 200, "the create-a-story screen");
        app.Tap("DoneButton");
        Journeys.Place(app, "CharacterButton");
        var keeper = app.Component<RecordKeeper>();
        app.Tap("RecordButton");
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the take");
        app.Speak(2, loudness);
        app.Drag(app.Component<CreateYourStoryMenu>().currentEntities[0].GameObject!, new Vector2(-100, 0), 30);

        var meter = app.Component<MicrophoneLevelDisplay>();
        Assert.Equal(Enumerable.Range(0, meter.graphic.Length).Select(level => level == bars), meter.graphic.Select(g => g.ActiveSelf));
        Assert.Equal(bars, meter.graphic[bars].Transform.ChildCount);
        ScreenPictures.Save(app.Harness.Host, "Meter_" + heard);
    }
}
