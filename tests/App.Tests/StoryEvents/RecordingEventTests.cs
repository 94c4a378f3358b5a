/*
 * Runs the recording events from a script in a small studio scene and checks the keeper, the
 * meter, the save manager and the files left in the data folder. Run writes the script and loads
 * the scene, so it comes first: the other helpers look for components in that scene. Scripts
 * mostly pause at a WaitForString, which gives a test time to prepare; Say then releases them for
 * one frame. RecordTake drives the keeper directly, for tests that need a finished take before
 * their event runs.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;
using static Corvinett.Testing.StoryHarness;

namespace Corvinett.App.Tests.StoryEvents;

/// <summary>The story events that record, replay, delete and rename takes and take thumbnails, run from a script.</summary>
public sealed class RecordingEventTests : IDisposable
{
    // Every event binds these names: the recording keeper, its meter, the save manager, a replay keeper and nothing.
    private static readonly (string, string)[] Refs =
    [
        ("keeper", "{\"$component\":\"keeper\"}"),
        ("meter", "{\"$component\":\"meter\"}"),
        ("saver", "{\"$component\":\"saver\"}"),
        ("replay", "{\"$component\":\"replay\"}"),
        ("nothing", "null"),
    ];

    /// <summary>
    /// The ids here are the ones Refs points to. There are two keepers, told apart only by
    /// amalgamMode: the plain one records, the other replays assembled stories.
    /// </summary>
    private const string StageObjects = """
        {"name":"IconCamera","components":[{"type":"Camera","id":"iconCam"}]},
        {"name":"Recorder","components":[
          {"type":"RecordKeeper","id":"keeper"},
          {"type":"MicrophoneLevelDisplay","id":"meter"},
          {"type":"SaveManager","id":"saver","fields":{"iconCamera":{"$component":"iconCam"}}}]},
        {"name":"Replay","components":[{"type":"RecordKeeper","id":"replay","fields":{"amalgamMode":true}}]}
        """;

    private readonly StoryHarness story = new();

    public RecordingEventTests()
    {
        AppAssemblies.Register();
        // A template with nothing but a name is enough for AddEntity to make a character that can
        // be moved and recorded.
        story.Engine.WriteContent("Characters/Bopsy.json", """{"template":{"name":"Bopsy"}}""");
    }

    public void Dispose() => story.Dispose();

    private RecordKeeper Keeper => story.Runtime.Scenes.FindComponents<RecordKeeper>().Single(k => !k.amalgamMode);

    private RecordKeeper Replay => story.Runtime.Scenes.FindComponents<RecordKeeper>().Single(k => k.amalgamMode);

    private MicrophoneLevelDisplay Meter => story.Runtime.Scenes.FindComponents<MicrophoneLevelDisplay>().Single();

    private SaveManager Saver => story.Runtime.Scenes.FindComponents<SaveManager>().Single();

    private string DataFile(string name) => Path.Combine(story.Engine.DataPath, name);

    private void Run(params string[] events)
    {
        story.WriteScript("Director", "Studio", "g1", events);
        // Bindings are named by position: three events get e0, e1 and e2, each with all of Refs.
        // The events passed in must therefore be numbered e0, e1 and so on, in order.
        var bindings = Bindings(Enumerable.Range(0, events.Length).Select(i => ("e" + i, Refs)).ToArray());
        story.LoadScene("Studio", StageObjects, SequenceObject("Director", "g1", bindings), ControllerObject("main", "", Container(SceneSequence("Director"))));
    }

    /// <summary>
    /// The tests count on the events up to the next wait having run within this one frame.
    /// </summary>
    private void Say(string value)
    {
        story.Sequence("Director").Trigger(value);
        story.Step();
    }

    /// <summary>Records a take of one entity walking right for <paramref name="frames"/> frames, outside any script.</summary>
    private GameObject RecordTake(int frames)
    {
        var entity = Keeper.AddEntity("Characters/Bopsy", "Bopsy");
        Assert.True(Keeper.StartRecording());
        // The position is the frame's number, so a replayed position tells how far into the take
        // it is; 30 frames end at X 30.
        for (var t = 1; t <= frames; t++)
        {
            entity.Transform.Position = new Vector3(t, 0, 0);
            story.Step();
        }
        Assert.True(Keeper.StopRecording());
        // Files are written in the background, so a test that looks for them must wait here first.
        Assert.True(story.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        return entity;
    }

    [Fact]
    public void A_take_is_recorded_with_its_meter_played_back_stopped_and_forgotten_without_deleting_its_files()
    {
        Run(WaitForString("e0", "go"),
            Action("InitializeRecording", "e1", Bound("target", "keeper")),
            Action("StartRecording", "e2", Bound("recorder", "keeper") + "," + Bound("levelDisplay", "meter")),
            WaitForString("e3", "stop"),
            Action("StopRecording", "e4", Bound("recorder", "keeper") + "," + Bound("levelDisplay", "meter")),
            Action("PlayRecording", "e5", Bound("recorder", "keeper")),
            WaitForString("e6", "enough"),
            Action("StopPlayingRecording", "e7", Bound("recorder", "keeper")),
            Action("ClearRecords", "e8", Bound("recorder", "keeper")),
            WaitForString("e9", "end"));
        // The entity has to be there before "go", so that the recording takes it in from its
        // start.
        var entity = Keeper.AddEntity("Characters/Bopsy", "Bopsy");

        Say("go");
        Assert.Equal(RecordKeeper.State.recording, Keeper.currentState);
        Assert.True(Meter.recording);
        // The same clip object, not an equal one: the meter listens to what the keeper is
        // recording.
        Assert.Same(Keeper.GetAudioSource()!.Clip, Meter.clip);
        Assert.Contains("StartRecording -> DoEnable", story.Infos);
        for (var t = 1; t <= 30; t++)
        {
            entity.Transform.Position = new Vector3(t, 0, 0);
            story.Step();
        }

        // Stopping and playing follow each other without a wait, so the keeper is already playing
        // after this one frame.
        Say("stop");
        Assert.False(Meter.recording);
        Assert.Equal(RecordKeeper.State.playing, Keeper.currentState);
        // Copied with ToList because clearing the records empties both lists, and the names are
        // needed afterwards. One movement file and one sound file make two.
        var files = Keeper.allFileData.Select(f => f.fileName).Concat(Keeper.allAudioFiles.Select(f => f.fileName)).ToList();
        Assert.Equal(2, files.Count);
        story.Step(5);
        // The entity stood at 30 when the recording stopped, so 4 can only come from the start of
        // the take being played.
        Assert.Equal(4, entity.Transform.Position.X);

        Say("enough");
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Empty(Keeper.allFileData);
        Assert.Empty(Keeper.allAudioFiles);
        // A deletion started by mistake would have finished by now, so the files found below are
        // there to stay.
        Assert.True(story.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        Assert.All(files, f => Assert.True(File.Exists(DataFile(f)), f));
        Assert.Empty(story.Errors);
    }

    [Fact]
    public void Events_whose_references_hold_nothing_do_nothing_and_the_script_goes_on()
    {
        // Each event lacks one reference, and the log line at the end proves that none of them
        // held the script up.
        Run(WaitForString("e0", "go"),
            Action("StartRecording", "e1", Bound("recorder", "keeper") + "," + Bound("levelDisplay", "nothing")),
            Action("StartRecording", "e2", Bound("recorder", "nothing") + "," + Bound("levelDisplay", "meter")),
            Action("StopRecording", "e3", Bound("recorder", "nothing") + "," + Bound("levelDisplay", "meter")),
            Action("PlayRecording", "e4", Bound("recorder", "nothing")),
            Action("StopPlayingRecording", "e5", Bound("recorder", "nothing")),
            Action("ClearRecords", "e6", Bound("recorder", "nothing")),
            Action("DeleteRecording", "e7", Bound("recorder", "nothing") + ",\"saveName\":\"Act0\",\"deleteXml\":true"),
            Action("SaveIcon", "e8", Bound("target", "nothing")),
            Action("DeleteIcon", "e9", Bound("target", "nothing")),
            Action("SetFrame", "e10", Bound("target", "nothing") + ",\"frame\":3"),
            Log("e11", "went on"));
        // A take and a scene file give the stop, clear and delete events something they could
        // damage.
        RecordTake(10);
        File.WriteAllText(DataFile("Act0.xml"), "<Data />");

        Say("go");

        Assert.Contains("went on", story.Infos);
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.False(Meter.recording);
        // Still one movement file and one sound file.
        Assert.Equal(2, Keeper.allFileData.Count + Keeper.allAudioFiles.Count);
        Assert.True(File.Exists(DataFile("Act0.xml")));
        Assert.False(Saver.saveIcon);
        Assert.DoesNotContain("StartRecording -> DoEnable", story.Infos);
        Assert.Empty(story.Errors);
    }

    [Fact]
    public void InitializeRecording_without_its_keeper_holds_the_script_with_an_error_that_names_the_binding()
    {
        // Unlike the events in the test above, this one stops the script when its reference is
        // empty, and the error gives the event's index and the binding's name.
        Run(Action("InitializeRecording", "e0", Bound("target", "nothing")), Log("e1", "never"));
        story.Step(3);

        var error = Assert.Single(story.Errors);
        Assert.Contains("InitializeRecording at index 0", error);
        Assert.Contains("'target'", error);
        Assert.DoesNotContain("never", story.Infos);
    }

    [Fact]
    public void StartRecording_on_a_keeper_that_is_replaying_is_refused_but_the_meter_starts_with_the_keeper_s_clip()
    {
        Run(WaitForString("e0", "go"), Action("StartRecording", "e1", Bound("recorder", "keeper") + "," + Bound("levelDisplay", "meter")));
        RecordTake(20);
        // Playing before "go", so the StartRecording event meets a busy keeper.
        Assert.True(Keeper.Play());

        Say("go");

        Assert.Equal(RecordKeeper.State.playing, Keeper.currentState);
        Assert.True(Meter.recording);
        // Checked first because two nulls would also count as the same object below.
        Assert.NotNull(Meter.clip);
        Assert.Same(Keeper.GetAudioSource()!.Clip, Meter.clip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeleteRecording_deletes_the_files_of_the_scene_file_and_it_or_only_the_files_still_listed(bool deleteXml)
    {
        // The flag is spelled out because C# would print True with a capital, which is not JSON.
        Run(WaitForString("e0", "go"), Action("DeleteRecording", "e1", Bound("recorder", "keeper") + $",\"saveName\":\"Act0\",\"deleteXml\":{(deleteXml ? "true" : "false")}"));
        RecordTake(10);
        Assert.True(Keeper.Save("Act0", "Places/Meadow", "Audio/MUS_MeadowSkip"));
        var saved = Keeper.allFileData.Select(f => f.fileName).Concat(Keeper.allAudioFiles.Select(f => f.fileName)).ToList();
        // Forgets the first take without deleting it, so afterwards only the scene file names its
        // files, and the keeper lists only the second take.
        Keeper.ClearRecords();
        RecordTake(10);
        var listed = Keeper.allFileData.Select(f => f.fileName).Concat(Keeper.allAudioFiles.Select(f => f.fileName)).ToList();

        Say("go");

        // With deleteXml true the first take and Act0.xml go and the second take stays; with false
        // it is the other way round.
        Assert.All(saved, f => Assert.Equal(!deleteXml, File.Exists(DataFile(f))));
        Assert.Equal(!deleteXml, File.Exists(DataFile("Act0.xml")));
        // Listing the files again is what the scene file does, so they go only with it when it is named.
        Assert.All(listed, f => Assert.Equal(deleteXml, File.Exists(DataFile(f))));
        Assert.True(story.Logs.Contains(LogLevel.Info, "Deleted"));
    }

    [Fact]
    public void RenameFile_numbers_each_kept_take_keeps_its_number_when_there_is_no_take_and_passes_over_a_name_taken()
    {
        // The branch jumps back to the wait, so every "keep" runs the same rename event again,
        // counting up from index 0.
        Run(WaitForString("e0", "keep"), Action("RenameFile", "e1", "\"oldFileName\":\"TempFreePlay\",\"newFileName\":\"Act\",\"index\":0"), Branch("Jump", "e2", "\"jumpTo\":0"));
        void Keep(string? take)
        {
            if (take is not null)
                File.WriteAllText(DataFile("TempFreePlay.xml"), take);
            Say("keep");
        }

        Keep("take 1");
        // With nothing to rename the event logs an error that names Act1.xml and does not use the
        // number up, so take 2 still becomes Act1.
        Keep(null);
        Assert.Contains(story.Errors, e => e.Contains("'TempFreePlay.xml'") && e.Contains("'Act1.xml'"));
        Keep("take 2");
        File.WriteAllText(DataFile("Act2.xml"), "someone else's");
        // Act2.xml is taken by another file, so the take goes to Act3.xml and that file keeps its
        // text.
        Keep("take 3");

        Assert.Equal("take 1", File.ReadAllText(DataFile("Act0.xml")));
        Assert.Equal("take 2", File.ReadAllText(DataFile("Act1.xml")));
        Assert.Equal("someone else's", File.ReadAllText(DataFile("Act2.xml")));
        Assert.Equal("take 3", File.ReadAllText(DataFile("Act3.xml")));
        Assert.False(File.Exists(DataFile("TempFreePlay.xml")));
    }

    /// <summary>
    /// A device rate of 0 ends up recording at 44100, and -1 stands for no device at all.
    /// </summary>
    [Theory]
    [InlineData(48000, 48000)]
    [InlineData(0, 44100)]
    [InlineData(-1, 0)]
    public void StartMicrophone_records_from_the_first_microphone_at_its_highest_rate_and_EndMicrophone_ends_it(int deviceRate, int heardPerSecond)
    {
        var microphones = story.Engine.Host.SimulatedMicrophone;
        microphones.DisconnectAll();
        if (deviceRate >= 0)
            microphones.Connect("Desk microphone", deviceRate);
        Run(Action("StartMicrophone", "e0", "\"loop\":true,\"length\":10"), WaitForString("e1", "end"), Action("EndMicrophone", "e2"));
        var microphone = story.Runtime.Microphone;

        // The script starts in the frame after the scene's, and the microphone hears from the frame after that.
        story.Step(61);
        // One of the 61 steps only starts the script, which leaves 60 frames, one second of sound.
        // The clip is ten seconds long, so the position has not wrapped round yet.
        Assert.Equal(heardPerSecond, microphone.GetPosition(null));
        Assert.Equal(heardPerSecond > 0, microphone.IsRecording(null));

        Say("end");
        Assert.False(microphone.IsRecording(null));
        // Holds for the case without a device too: starting and ending with no microphone is not
        // an error.
        Assert.Empty(story.Errors);
    }

    [Fact]
    public void SaveIcon_takes_a_thumbnail_after_the_frame_is_drawn_and_DeleteIcon_removes_it()
    {
        Run(Action("SaveIcon", "e0", Bound("target", "saver")), WaitForString("e1", "delete"), Action("DeleteIcon", "e2", Bound("target", "saver")));
        // The picture is taken once the frame is drawn, and this one step is enough for the file
        // to be there.
        story.Step();

        var icon = Assert.Single(Directory.GetFiles(story.Engine.DataPath, "Icon_*.png"));
        Assert.Equal(icon, Saver.iconPath);

        Say("delete");
        Assert.False(File.Exists(icon));
        Assert.Equal("", Saver.iconPath);
    }

    [Fact]
    public void SetFrame_puts_the_assembled_story_on_the_frame_it_names()
    {
        Run(WaitForString("e0", "rewind"), Action("SetFrame", "e1", Bound("target", "replay") + ",\"frame\":0"));
        RecordTake(30);
        Assert.True(Keeper.Save("Act0", "Places/Meadow", "Audio/MUS_MeadowSkip"));
        Assert.NotNull(Replay.LoadAmalgam(["Act0.xml"], [0, 0], out _, out _));
        Assert.True(Replay.Play());
        // More frames than the take has, so playback reaches its end and the entity stays at the
        // last position, X 30.
        story.Step(40);
        // Taken from the replaying keeper, which has its own entity; the one that was recorded is
        // not looked at.
        var shown = Replay.GetAllEntities()!.Single();
        Assert.Equal(30, shown.Transform.Position.X);

        Say("rewind");

        // Frame 0 is where the entity stood before its first move to X 1.
        Assert.Equal(0, shown.Transform.Position.X);
    }
}
