/*
 * Drives the whole app through takes in which the simulated microphone is disconnected, then
 * checks the panel shown after the stop, the length of the voice kept and that work can go on. The
 * first test records a create-a-story scene, reads its voice from RecordKeeper and plays the saved
 * film to its end plate. The second records a friendship act twice, unplugged and then plugged
 * back in, and reads the voice from the act file through VoiceOfLastTake. xunit builds the class
 * anew for each case, so each case has its own app and its own microphone.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>The microphone pulled out in the middle of a take, on the create-a-story stage and in a friendship story.</summary>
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
        // RecordButton starts a countdown, not the take, so speech and drag wait for the recording
        // state; sooner, part of them would be spent before anything is recorded.
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the countdown");
        app.Speak(2, loudness: 0.5f);
        app.Drag(moved, new Vector2(-150, 0), 60);
        app.Harness.Host.SimulatedMicrophone.DisconnectAll();
        app.Drag(moved, new Vector2(-150, 40), 60);
        app.Step(10);
        app.Tap("StopButton");
        // Said after the take, over the review that offers it again.
        var ok = app.AwaitTappable("GoOnButton");
        Assert.NotNull(app.Find("MicrophoneLostPanel"));
        var caption = app.Component<TextLabel>("FreePlayCaption");
        app.StepUntil(() => caption.Text.StartsWith("Oh! I stopped hearing your voice.", StringComparison.Ordinal), 10, "the lost voice said");
        app.Tap(ok);
        Assert.Null(app.Find("MicrophoneLostPanel"));
        app.AwaitTappable("NewScene");
        // Background work has to finish before the log and the voice chunks are read, or the
        // checks could run ahead of it.
        Assert.True(app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));

        Assert.True(app.Logs.Contains(LogLevel.Error, "was disconnected during recording"));
        // One chunk of voice, holding what was heard until the microphone went and silence after it.
        var chunk = Assert.Single(keeper.allAudioFiles);
        // At 44100 samples a second this is one to two seconds; the voice was heard for about the
        // 60 steps of the first drag.
        Assert.InRange(chunk.sampleCount, 44100 * 1, 44100 * 2);
        Assert.Equal(RecordKeeper.State.none, keeper.currentState);

        app.Tap("Finish");
        app.Tap("SaveButton");
        app.AwaitTappable("WatchButton");
        app.Tap("WatchButton");
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");
        var playback = app.Component<Playback>();
        app.StepUntil(() => playback.storyAnimations!.CurrentState?.name == Playback.EndPlateState, 60 * 60, "the end plate");
        // The disconnection itself is logged as an error, so that message is let through and any
        // other one fails the test.
        Assert.DoesNotContain(app.Logs.Messages(LogLevel.Error), m => !m.Contains("was disconnected during recording", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(960)]
    public void In_a_friendship_story_the_lost_voice_is_said_after_the_take_and_the_take_again_hears_the_microphone_plugged_back(int width)
    {
        app.Harness.Host.Resize(width, 720);
        app.ToTitle();
        app.TapOnStage("StoryButton");
        Journeys.ToFriendshipStage(app);
        var story = app.Component<StoryResourceManager>();
        var simulated = app.Harness.Host.SimulatedMicrophone;

        app.Tap("RecordButton");
        app.Speak(3);
        app.Drag(story.mirlObject!, new Vector2(-150, 30), 40);
        simulated.DisconnectAll();
        app.Drag(story.mirlObject!, new Vector2(100, 0), 40);
        // The loss is not announced while the take still runs; the panel may come only after
        // StopButton.
        Assert.Null(app.Find("MicrophoneLostPanel"));
        app.Tap("StopButton");
        var ok = app.AwaitTappable("GoOnButton");
        app.Step(20);
        ScreenPictures.Save(app.Harness.Host, "Friendship_microphone_lost_" + width);
        Assert.Contains("Plug it in again", app.Object("MicrophoneLostPanel").Transform.Find("Card/GrownUpText")!.GameObject.GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
        ReachableButtons.AssertInsideWindow(app.Runtime, width, 720);
        app.Tap(ok);
        // Half a second to one second: the 40 steps before the unplugging are about 0.67 s, or
        // 29,400 samples. Counting both drags would give about 58,800 and fail.
        Assert.InRange(VoiceOfLastTake(), 44100 / 2, 44100);

        simulated.Connect(SimulatedMicrophone.DefaultDevice);
        app.Tap("AgainButton");
        app.Tap("RecordButton");
        app.Speak(2);
        app.Drag(story.mirlObject!, new Vector2(-150, 30), 90);
        app.Tap("StopButton");
        app.AwaitTappable("NextButton");
        Assert.Null(app.Find("MicrophoneLostPanel"));
        // The 90 steps of the drag are 1.5 s, or 66,150 samples, which is the lower bound; the two
        // seconds spoken are the upper one.
        Assert.InRange(VoiceOfLastTake(), 44100 * 3 / 2, 44100 * 2);
    }

    // The samples of voice the act file of the take just recorded lists.
    private int VoiceOfLastTake()
    {
        Assert.True(app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        // The newest act file is taken as the one just recorded; Last throws when there is none.
        var act = new DirectoryInfo(app.Harness.DataPath).GetFiles("DraftFriendship?.xml").OrderBy(f => f.LastWriteTimeUtc).Last().FullName;
        // Adds up all the chunks, so a voice split over several counts whole and an act without
        // voice gives 0.
        return System.Xml.Linq.XDocument.Load(act).Root!.Elements().Where(e => e.Name.LocalName.StartsWith("Audio", StringComparison.Ordinal))
            .Sum(e => (int)e.Attribute("SampleCount")!);
    }
}
