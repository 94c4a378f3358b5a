/*
 * Disconnects the simulated microphone between two drags of a single take, then saves the story
 * and plays it to the end plate. The first drag runs with the voice and the second without it, so
 * the take has to outlive its microphone.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>The microphone pulled out in the middle of a take on the create-a-story stage.</summary>
public sealed class MicrophoneLostJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_microphone_pulled_out_mid_take_keeps_the_voice_heard_before_it_and_the_whole_motion_and_the_story_is_saved_and_replayed()
    {
        app.ToTitle();
        Journeys.ToCreateAStory(app);
        Journeys.Place(app, "CharacterButton");
        var menu = app.Component<CreateYourStoryMenu>();
        var keeper = app.Component<RecordKeeper>();
        var moved = menu.currentEntities[0].GameObject!;

        app.Tap("RecordButton");
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the countdown");
        // Two seconds of voice are queued but the drag after it lasts 60 frames, about one second,
        // so the microphone goes while the voice is still sounding.
        app.Speak(2, loudness: 0.5f);
        app.Drag(moved, new Vector2(-150, 0), 60);
        app.Harness.Host.SimulatedMicrophone.DisconnectAll();
        app.Drag(moved, new Vector2(-150, 40), 60);
        app.Step(10);
        app.Tap("StopButton");
        app.AwaitTappable("NewScene");
        // The take's files are written in the background and must be finished before the story is
        // saved from them.
        Assert.True(app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));

        Assert.True(app.Logs.Contains(LogLevel.Error, "was disconnected during recording"));
        // One chunk of voice, holding what was heard until the microphone went and silence after it.
        var chunk = Assert.Single(keeper.allAudioFiles);
        // At 44100 samples a second this is one to two seconds: at least the voice heard during
        // the first drag.
        Assert.InRange(chunk.sampleCount, 44100 * 1, 44100 * 2);
        Assert.Equal(RecordKeeper.State.none, keeper.currentState);

        app.Tap("Finish");
        app.Tap("SaveButton");
        app.AwaitTappable("WatchButton");
        app.Tap("WatchButton");
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");
        var playback = app.Component<Playback>();
        app.StepUntil(() => playback.storyAnimations!.CurrentState?.name == Playback.EndPlateState, 60 * 60, "the end plate");
        // The disconnection is the one error allowed; saving and replaying the shortened voice
        // must add no other.
        Assert.DoesNotContain(app.Logs.Messages(LogLevel.Error), m => !m.Contains("was disconnected during recording", StringComparison.Ordinal));
    }
}
