/*
 * Runs short scripts of friendship story events on a bare stage that holds only a recorder and a
 * story resource manager, and checks the objects, files and log lines they leave. Run writes the
 * script, binds its references, loads the scene and names the story's resources; a first Step then
 * brings the script to its first wait. From there Say releases one wait at a time, so a test can
 * look at the stage between events. Event positions matter, since jumps and bindings both refer to
 * them.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvinett.App.Tests.Screens;
using Corvinett.Testing;
using static Corvinett.Testing.StoryHarness;

namespace Corvinett.App.Tests.StoryEvents;

/// <summary>The story events of the friendship acts, run from a script against real story resources.</summary>
public sealed class FriendshipEventTests : IDisposable
{
    /// <summary>
    /// A pair joins the name an event uses for a reference to the JSON it is bound to. "nothing" is
    /// bound to null, which is how the tests leave a reference empty.
    /// </summary>
    private static readonly (string, string)[] Refs =
    [
        ("keeper", "{\"$component\":\"keeper\"}"),
        ("story", "{\"$component\":\"story\"}"),
        ("nothing", "null"),
    ];

    /// <summary>
    /// The ids given here are what the bindings point at, and the story manager's own recorder
    /// field uses the keeper's id too.
    /// </summary>
    private const string StageObjects = """
        {"name":"Recorder","components":[{"type":"RecordKeeper","id":"keeper"}]},
        {"name":"StoryResourceManager","components":[{"type":"StoryResourceManager","id":"story","fields":{"recorder":{"$component":"keeper"}}}]}
        """;

    private readonly StoryHarness harness = new();

    /// <summary>
    /// The story content has to be on disk before a script sets up an act, because the lead, the
    /// co-star and the prop are loaded from it.
    /// </summary>
    public FriendshipEventTests()
    {
        AppAssemblies.Register();
        StoryStage.WriteStoryContent(harness.Engine);
    }

    public void Dispose() => harness.Dispose();

    private StoryResourceManager Story => harness.Runtime.Scenes.FindComponents<StoryResourceManager>().Single();

    private RecordKeeper Keeper => harness.Runtime.Scenes.FindComponents<RecordKeeper>().Single();

    private string DataFile(string name) => Path.Combine(harness.Engine.DataPath, name);

    /// <summary>
    /// Bindings are made by position, so the event at index i must carry the guid "e" + i: three
    /// events get bindings for e0, e1 and e2. An event with another guid would find no references.
    /// </summary>
    private void Run(params string[] events)
    {
        harness.WriteScript("Director", "Stage", "g1", events);
        var bindings = Bindings(Enumerable.Range(0, events.Length).Select(i => ("e" + i, Refs)).ToArray());
        harness.LoadScene("Stage", StageObjects, SequenceObject("Director", "g1", bindings), ControllerObject("main", "", Container(SceneSequence("Director"))));
        // The names can be set only once the load has created the manager, and must be set before
        // the first Step, since some scripts set up an act in their very first event.
        Story.mirlResource = "Mira";
        Story.mirlObjResource = "MR_Mira";
        Story.placeResource = "Park";
        Story.coStarResource = "Pip";
        Story.propResource = "Kite";
    }

    /// <summary>
    /// The trigger is acted on during a frame, so one Step belongs to it; events after the wait run
    /// on until the next one.
    /// </summary>
    private void Say(string value)
    {
        harness.Sequence("Director").Trigger(value);
        harness.Step();
    }

    /// <summary>
    /// The story argument is the name of a binding, so "nothing" gives an event without a story
    /// manager.
    /// </summary>
    private static string Stage(string guid, bool one, bool two, bool three, string story = "story") =>
        Action("SetupFriendshipStory", guid, $"\"stage1\":{Json(one)},\"stage2\":{Json(two)},\"stage3\":{Json(three)}," + Bound("story", story));

    private static string Json(bool value) => value ? "true" : "false";

    /// <summary>
    /// After "go", e1 has no flag and e2 has no story, so both pass without effect, and e3 has
    /// three flags but sets up only act one: the lead alone. e5 has the second and third flags and
    /// adds the co-star, and e7 adds the prop.
    /// </summary>
    [Fact]
    public void The_first_flag_that_is_set_names_the_act_and_none_or_no_story_sets_up_nothing()
    {
        Run(WaitForString("e0", "go"),
            Stage("e1", false, false, false),
            Stage("e2", true, false, false, "nothing"),
            Stage("e3", true, true, true),
            WaitForString("e4", "next"),
            Stage("e5", false, true, true),
            WaitForString("e6", "last"),
            Stage("e7", false, false, true));
        harness.Step();

        Say("go");
        Assert.Equal(["Characters/MR_Mira"], Keeper.allResourceNames);
        Say("next");
        Say("last");

        Assert.Equal(["Characters/MR_Mira", "Characters/Pip", "Prop/Kite"], Keeper.allResourceNames);
        Assert.Equal(["NAR_Mira_Park", "NAR_Pip", "NAR_Pip_Kite"], Story.audioFiles);
        Assert.Empty(harness.Errors);
    }

    [Fact]
    public void A_named_save_writes_its_scene_with_the_story_s_place_and_music_and_an_unnamed_one_counts_acts_on()
    {
        // The jump leads back to the unnamed save at index 2, so that one event runs twice and
        // writes Act0 and then Act1, while Act2 comes from the named save.
        Run(WaitForString("e0", "go"),
            Action("SaveRecording", "e1", Bound("recorder", "keeper") + ",\"saveName\":\"Act2\"," + Bound("resourceManager", "story")),
            Action("SaveRecording", "e2", Bound("recorder", "keeper") + ",\"saveName\":\"\"," + Bound("resourceManager", "nothing")),
            WaitForString("e3", "again"),
            Branch("Jump", "e4", "\"jumpTo\":2"));
        harness.Step();

        Say("go");
        Say("again");

        var act2 = XDocument.Load(DataFile("Act2.xml")).Root!;
        Assert.Equal("Park", (string?)act2.Element("Background")!.Attribute("Name"));
        Assert.Equal(StoryResourceManager.DefaultMusic, (string?)act2.Element("Music")!.Attribute("Name"));
        Assert.Equal(["Act0.xml", "Act1.xml", "Act2.xml"], Directory.GetFiles(harness.Engine.DataPath, "Act*.xml").Select(Path.GetFileName).Order());
        // Without a resource manager the scene is still written, with an empty background name.
        Assert.Equal("", (string?)XDocument.Load(DataFile("Act0.xml")).Root!.Element("Background")!.Attribute("Name"));
        // The counter lives in the event itself: after two saves it stands at 2, and saveName
        // stays empty, so the event goes on counting.
        var saver = (SaveRecording)harness.Sequence("Director").allActions![2]!;
        Assert.Equal(("", 2), (saver.saveName, saver.index));
        Assert.Empty(harness.Errors);
    }

    [Fact]
    public void The_redo_branch_jumps_while_the_flag_is_set_and_leaves_it_set_and_the_reset_puts_the_stage_back()
    {
        // With the flag set, the branch goes to 4, the reset runs, the reset without a story does
        // nothing, and e6 returns to the wait. With the flag cleared, the script falls through to
        // e3, which jumps to the log line at 7.
        Run(Stage("e0", true, false, false),
            WaitForString("e1", "take"),
            Branch("StoryRecordingRedoBranch", "e2", "\"branchTo\":4," + Bound("story", "story")),
            Branch("Jump", "e3", "\"jumpTo\":7"),
            Action("ResetStoryObjectPositions", "e4", Bound("story", "story")),
            Action("ResetStoryObjectPositions", "e5", Bound("story", "nothing")),
            Branch("Jump", "e6", "\"jumpTo\":1"),
            Log("e7", "went on"));
        harness.Step();
        var lead = Story.mirlObject!;
        var start = lead.Transform.Position;

        Story.redoRecording = true;
        lead.Transform.Position = new Vector3(5, 5, 0);
        Say("take");
        Assert.Equal(start, lead.Transform.Position);
        // The branch only reads the flag; whoever sets it has to clear it, as the test does next.
        Assert.True(Story.redoRecording);
        Assert.DoesNotContain("went on", harness.Infos);

        Story.redoRecording = false;
        Say("take");
        Assert.Contains("went on", harness.Infos);
    }

    /// <summary>
    /// An option of 0 means narration on and 1 means off.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Waiting_for_the_narration_starts_it_and_lasts_its_length_or_passes_at_once_with_narration_off(int narrationOption)
    {
        harness.Runtime.Prefs.SetInt(PlayerPrefKeys.narrationKey, narrationOption);
        Run(Stage("e0", true, false, false),
            WaitForString("e1", "go"),
            Trigger("WaitForStoryAudio", "e2", Bound("story", "story") + ",\"playerPrefNarration\":-1"),
            Log("e3", "narrated"),
            Branch("Jump", "e4", "\"jumpTo\":1"));
        harness.Step();

        var frames = new List<int>();
        // The jump back to the wait allows a second take in the same scene, with the option
        // flipped in between; both takes must behave alike.
        for (var take = 0; take < 2; take++)
        {
            Say("go");
            // Counting starts at 1 because Say has already stepped a frame.
            var frame = 1;
            // The log keeps the lines of earlier takes, so this take is over only when there are
            // more of them than takes before it.
            while (!harness.Infos.Contains("narrated") || harness.Infos.Count(l => l == "narrated") <= take)
            {
                Assert.True(frame < 600, "the wait never passed");
                harness.Step();
                frame++;
            }
            frames.Add(frame);
            // A change of the option during the scene is not read again.
            harness.Runtime.Prefs.SetInt(PlayerPrefKeys.narrationKey, 1 - narrationOption);
        }

        if (narrationOption == 0)
        {
            // The length in seconds becomes frames, rounded up: 2.01 s is 120.6 and so 121 frames,
            // with 120 to 122 accepted.
            var expected = (int)MathF.Ceiling(Story.audioTime * 60f);
            Assert.All(frames, f => Assert.InRange(f, expected - 1, expected + 1));
            Assert.True(Story.source!.IsPlaying || Story.source.Clip is not null);
        }
        else
        {
            // With narration off the wait passes in the frame of the trigger, and no clip is ever
            // put on the source.
            Assert.Equal([1, 1], frames);
            Assert.Null(Story.source!.Clip);
        }
    }
}
