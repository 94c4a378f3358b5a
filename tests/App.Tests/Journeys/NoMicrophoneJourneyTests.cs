/*
 * Makes, saves and watches both kinds of story while the only microphone refuses to open, and
 * checks that motion is kept and no voice. The constructor refuses the device and brings the app
 * to the title before each test. Each test then records its takes, reads the scene file names from
 * Save0.xml and passes them to AssertMotionOnly. AssertSilentFilmToItsEnd comes last and needs the
 * Playback scene loaded, because it takes its components from there.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// A computer whose only recording device is listed but cannot be opened, as a desktop without a sound
/// card: both kinds of story are made, saved and watched, their takes keeping motion only.
/// </summary>
public sealed class NoMicrophoneJourneyTests : IDisposable
{
    /// <summary>
    /// Compared whole with the log, once per take, so a change of the app's wording makes the
    /// counts below drop to 0.
    /// </summary>
    private const string TakeLine = "Recording without a microphone: the take keeps motion only.";

    private readonly AppJourney app = new();

    public NoMicrophoneJourneyTests()
    {
        // Refused before the title is reached, so the device is already closed to the app when a
        // story screen is opened.
        app.Harness.Host.SimulatedMicrophone.Refuse(SimulatedMicrophone.DefaultDevice, "Couldn't open audio device: No such file or directory");
        app.ToTitle();
    }

    public void Dispose() => app.Dispose();

    private string Data => app.Harness.DataPath;

    [Fact]
    public void A_friendship_story_is_made_without_the_voice_saved_and_watched_to_its_end_in_silence()
    {
        // Nothing is said on the title itself; the notice comes after the story button, and its
        // GoOnButton has to be tapped to go on.
        Assert.Null(app.Find("NoMicrophonePanel"));
        app.TapOnStage("StoryButton");
        app.Tap(app.AwaitTappable("GoOnButton"));
        Journeys.ToFriendshipStage(app);
        var story = app.Component<StoryResourceManager>();
        // Functions, not objects, so that each one is read from the story when its own take starts
        // and not before the first.
        foreach (var moved in new Func<GameObject>[] { () => story.mirlObject!, () => story.coStarObject!, () => story.propObject! })
        {
            app.Tap("RecordButton");
            // Someone speaks all the same, so the silence checked later comes from the refused
            // device and not from a quiet room.
            app.Speak(1.5f);
            app.Drag(moved(), new Vector2(-150, 30), 60);
            app.Tap("StopButton");
            app.Tap("NextButton");
        }
        app.Tap("TitleField");
        app.Type("Quiet castle");
        app.Tap("SaveButton");
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");

        Assert.Equal(3, app.Logs.Messages(LogLevel.Info).Count(m => m == TakeLine));
        var saved = XDocument.Load(Path.Combine(Data, "Save0.xml")).Root!;
        var scenes = Enumerable.Range(0, 3).Select(i => Path.Combine(Data, (string)saved.Element("SaveData" + i)!.Attribute("Name")!)).ToList();
        AssertMotionOnly(scenes);
        AssertSilentFilmToItsEnd();
    }

    [Fact]
    public void A_free_play_story_is_made_without_the_voice_saved_and_watched_to_its_end_in_silence()
    {
        app.TapOnStage("CreateButton");
        app.Tap(app.AwaitTappable("GoOnButton"));
        app.StepUntil(() => app.Scene == "CreateYourStory", 200, "the create-a-story screen");
        app.Tap("DoneButton");
        Journeys.Place(app, "CharacterButton");
        var menu = app.Component<CreateYourStoryMenu>();
        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(-300, 40));
        // The character is placed once: the second scene moves the entity that the menu still
        // lists first.
        app.Tap("NewScene");
        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(250, -60));
        app.Tap("Finish");
        app.Tap("SaveButton");
        app.Tap(app.AwaitTappable("WatchButton"));
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");

        Assert.Equal(2, app.Logs.Messages(LogLevel.Info).Count(m => m == TakeLine));
        var saved = XDocument.Load(Path.Combine(Data, "Save0.xml")).Root!;
        // Scenes are gathered by the prefix of their element names, so the count below also
        // notices one too many.
        var scenes = saved.Elements().Where(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal))
            .Select(e => Path.Combine(Data, (string)e.Attribute("Name")!)).ToList();
        Assert.Equal(2, scenes.Count);
        AssertMotionOnly(scenes);
        AssertSilentFilmToItsEnd();
    }

    // Each scene names its motion, every file of it is there, and no voice is listed for it.
    private void AssertMotionOnly(IEnumerable<string> scenes)
    {
        foreach (var scene in scenes)
        {
            var files = Journeys.NamedRecordingFiles(scene);
            // Assert.All passes on an empty list, so a scene that names no file has to be caught
            // first.
            Assert.NotEmpty(files);
            Assert.All(files, f => Assert.True(RecordingFileNames.IsDataFile(f) && File.Exists(Path.Combine(Data, f)), f));
        }
        // Searches the folder itself, so a voice file that no scene lists is found too.
        Assert.Empty(Directory.GetFiles(Data, "Audio_*.aud"));
    }

    // The film's voice is silence as long as the film; its motion plays to the end plate; nothing failed.
    private void AssertSilentFilmToItsEnd()
    {
        var playback = app.Component<Playback>();
        var keeper = app.Component<RecordKeeper>();
        app.StepUntil(() => !playback.stopped, 200, "the film to start");
        var voice = new float[keeper.audioDataA!.clip.Samples];
        keeper.audioDataA.clip.GetData(voice, 0);
        Assert.All(voice, s => Assert.Equal(0f, s));
        // The silent clip must last as long as the motion, within 0.1 s or 6 frames: a film of 300
        // frames needs 4.9 to 5.1 s. This also rules out an empty clip, which the check for zeros
        // would pass.
        Assert.InRange(keeper.GetAudioLength(), keeper.totalFrames / 60f - 0.1f, keeper.totalFrames / 60f + 0.1f);
        app.StepUntil(() => playback.storyAnimations!.CurrentState?.name == Playback.EndPlateState, 60 * 60, "the end plate");
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
        // The refusal is warned of once in the whole visit, however many takes follow.
        Assert.Equal(1, app.Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("No microphone can be opened: ", StringComparison.Ordinal)));
    }
}
