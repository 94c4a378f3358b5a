/*
 * Checks how controllers play their list of sequence containers, receive trigger values and move
 * on to the next scene. Each test writes scripts and scenes, loads a scene, then alternates Step
 * with values sent through StoryTimeActor or StoryTimeDispatch. Broadcasts go to the registered
 * controllers, and targeted values go to the one under an identifier. A container that destroys
 * its sequence also starts an asset release, which delays whatever follows by some frames, so the
 * number of steps matters in those tests.
 */
using static Corvinett.Testing.StoryHarness;

namespace Torvane.StoryTime.Tests;

public sealed class ControllerTests : IDisposable
{
    private readonly StoryHarness story = new();

    public void Dispose() => story.Dispose();

    /// <summary>
    /// Puts the value first and gives the guid a default; "w" is also what the broadcast test
    /// expects to see in its log lines.
    /// </summary>
    private static string WaitFor(string value, string guid = "w") => WaitForString(guid, value);

    [Fact]
    public void A_later_controller_with_the_same_identifier_replaces_the_earlier_one_for_broadcasts_and_targeted_values()
    {
        story.WriteScript("Early", "Stage", "g1", WaitFor("Go"), Log("a", "early passed"));
        story.WriteScript("Late", "Stage", "g2", WaitFor("Go"), Log("b", "late passed"));
        // Both controllers register as "same", and the later one in the scene takes the entry, so
        // Early's controller is alive but can no longer be reached by a value.
        story.LoadScene("Stage",
            SequenceObject("Early", "g1"), SequenceObject("Late", "g2"),
            ControllerObject("same", "", Container(SceneSequence("Early"))),
            ControllerObject("same", "", Container(SceneSequence("Late"))));
        story.Step();

        new StoryTimeActor().TriggerString("Go");
        story.Step();
        // Late has already finished by now; the second send is there to show that a targeted value
        // does not find Early either.
        StoryTimeDispatch.GetInstance().Trigger("Go", "same");
        story.Step();

        Assert.Single(story.Infos, "late passed");
        Assert.DoesNotContain("early passed", story.Infos);
        // Early is still at its first wait, which rules out that it passed without logging.
        Assert.Equal(0, story.Sequence("Early").eventIndex);
    }

    [Fact]
    public void A_broadcast_logs_its_way_to_the_waiting_trigger_of_every_live_controller_in_registration_order()
    {
        story.WriteScript("One", "Stage", "g1", WaitFor("Go"));
        story.WriteScript("Two", "Stage", "g2", WaitFor("Go"));
        story.LoadScene("Stage", SequenceObject("One", "g1"), SequenceObject("Two", "g2"),
            ControllerObject("one", "", Container(SceneSequence("One"))),
            ControllerObject("two", "", Container(SceneSequence("Two"))));
        // A frame runs first so that both scripts stand at their wait; the last two lines of each
        // delivery describe that current trigger.
        story.Step();

        var lines = story.LinesDuring(() => new StoryTimeActor().TriggerString("Go"));

        string[] Delivered(string name) =>
        [
            "Story timer Trigger:: -> Go",
            $"Story timer Trigger:: -> SequenceContainer({name}, instantiate False, DontDestroy)",
            "Story time sequence Trigger:: -> Go",
            "lCurrentTrigger -> WaitForString (w)",
            "lCurrentTrigger name -> WaitForString",
        ];
        // The whole list is compared in order: one line for the send, then five for One and five
        // for Two, eleven in all. A change in wording, order or registration sequence breaks this
        // test.
        Assert.Equal(["TriggerString:::: -> Go", .. Delivered("One"), .. Delivered("Two")], lines);
    }

    [Fact]
    public void A_targeted_value_for_an_identifier_never_registered_warns_and_delivers_nothing()
    {
        story.WriteScript("One", "Stage", "g1", WaitFor("Go"), Log("a", "passed"));
        story.LoadScene("Stage", SequenceObject("One", "g1"), ControllerObject("one", "", Container(SceneSequence("One"))));

        // The identifier is looked up when the value is sent. Without a match the value is dropped
        // with a warning and is not kept for a controller that registers later or handed to
        // another one.
        new StoryTimeActor().TriggerStringID("Go", "nobody");
        story.Step(2);

        Assert.Equal(["StoryTime Warning: no story controller is registered under 'nobody', so the trigger value 'Go' was not delivered."], story.Warnings);
        Assert.DoesNotContain("passed", story.Infos);
    }

    [Fact]
    public void Values_never_reach_a_controller_whose_scene_has_ended()
    {
        story.WriteScript("Old", "First", "g1", WaitFor("Go"), Log("a", "old passed"));
        story.LoadScene("First", SequenceObject("Old", "g1"), ControllerObject("old", "", Container(SceneSequence("Old"))));
        // Taken before the second scene loads, because afterwards the controller can no longer be
        // found under its identifier.
        var old = story.Controller("old");
        story.WriteScript("New", "Second", "g2", WaitFor("Go"), Log("b", "new passed"));
        story.LoadScene("Second", SequenceObject("New", "g2"), ControllerObject("new", "", Container(SceneSequence("New"))));

        var lines = story.LinesDuring(() =>
        {
            // The first call broadcasts and must reach only the new controller; the second aims at
            // the identifier that went away with its scene.
            StoryTimeDispatch.GetInstance().Trigger("Go", false);
            StoryTimeDispatch.GetInstance().Trigger("Go", "old");
        });
        story.Step();

        Assert.True(old.IsDestroyed);
        Assert.Equal(["new"], StoryTimeDispatch.GetInstance().allControllers.Keys);
        // Five lines for the delivery to New, as in the broadcast test, and one warning for "old"
        // make six.
        Assert.Equal(6, lines.Count);
        Assert.DoesNotContain(lines, l => l.Contains("Old"));
        // The value was sent before this scene's first Step, so the trigger must have held on to
        // it until the script ran.
        Assert.Contains("new passed", story.Infos);
        Assert.Contains("StoryTime Warning: no story controller is registered under 'old', so the trigger value 'Go' was not delivered.", story.Warnings);
    }

    [Fact]
    public void A_template_container_that_is_not_marked_for_copying_is_reported_and_skipped()
    {
        story.Engine.WriteContent("Acts/Intro.json", """{"template":{"name":"Intro","components":[{"type":"StoryTimeSequence","fields":{"assetGUID":"i1"}}]}}""");
        story.WriteScene("Next", "{\"name\":\"Arrived\"}");

        // Container leaves instantiate off unless told otherwise, so this one points at a template
        // that exists in no scene. The controller reports it, skips it, reaches the end of its
        // list and loads Next.
        story.LoadScene("Stage", ControllerObject("main", "Next", Container("{\"$asset\":\"Acts/Intro\"}")));
        story.Step();

        Assert.Contains(story.Errors, e => e.Contains("the sequence on 'Intro' is not in a loaded scene"));
        Assert.Equal("Next", story.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_controller_with_no_usable_containers_loads_its_next_scene_at_start()
    {
        story.WriteScene("Next", "{\"name\":\"Arrived\"}");

        // Covers two kinds of unusable entry: a container that is null itself and a container
        // whose sequence is null. With both skipped the list is over at once.
        story.LoadScene("Stage", ControllerObject("main", "Next", "null", Container("null")));
        story.Step();

        Assert.Equal("Next", story.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void When_the_list_ends_the_next_scene_loads()
    {
        story.WriteScene("Next", "{\"name\":\"Arrived\"}");
        story.WriteScript("Only", "Stage", "g1", WaitFor("Go"));
        story.LoadScene("Stage", SequenceObject("Only", "g1"), ControllerObject("main", "Next", Container(SceneSequence("Only"))));
        // Several frames pass without a scene change, so it is the end of the script and not the
        // passing of time that loads Next.
        story.Step(3);
        Assert.Equal("Stage", story.Runtime.Scenes.ActiveScene.Name);

        new StoryTimeActor().TriggerString("Go");
        story.Step();

        Assert.Equal("Next", story.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ForceSceneChange_destroys_the_remaining_scene_containers_that_destroy_and_loads_the_scene_once_assets_are_released()
    {
        story.WriteScene("Elsewhere", "{\"name\":\"Arrived\"}");
        story.WriteScript("Current", "Stage", "g1", WaitFor("never"));
        story.WriteScript("Later", "Stage", "g2", WaitFor("never"));
        story.WriteScript("Kept", "Stage", "g3", WaitFor("never"));
        // The first two containers destroy their sequence and the third uses the default,
        // DontDestroy, so one call shows both treatments.
        story.LoadScene("Stage",
            SequenceObject("Current", "g1"), SequenceObject("Later", "g2"), SequenceObject("Kept", "g3"),
            ControllerObject("main", "",
                Container(SceneSequence("Current"), behavior: SequenceBehavior.Destroy),
                Container(SceneSequence("Later"), behavior: SequenceBehavior.Destroy),
                Container(SceneSequence("Kept"))));
        story.Step();
        var controller = story.Controller("main");

        controller.ForceSceneChange("Elsewhere", "bundle");

        Assert.Equal("bundle", controller.nextSceneAssetBundle);
        Assert.True(controller.unloadingAssets);
        // The index is moved to the length of the list, so none of the remaining containers will
        // be played.
        Assert.Equal(3, controller.sequenceIndex);
        Assert.All(controller.allSequences.Take(2), c => Assert.Null(c.sequence));
        // The references are cleared during the call, but the objects are looked for only after a
        // frame. Kept survives that frame because its container does not destroy, and the old
        // scene is still active.
        story.Step();
        Assert.Null(story.Runtime.Scenes.Find("Current"));
        Assert.NotNull(story.Runtime.Scenes.Find("Kept"));
        // Releasing takes until the end of the next frame; the scene loads when the routine sees it done.
        story.Step(2);
        Assert.Equal("Elsewhere", story.Runtime.Scenes.ActiveScene.Name);
        // The list has ended and a release has finished, yet the scene must load only once.
        Assert.Single(story.Infos, "Scene 'Elsewhere' loaded.");
    }

    [Fact]
    public void ForceSceneChange_with_no_container_to_destroy_changes_the_scene_only_when_the_list_ends()
    {
        story.WriteScene("Elsewhere", "{\"name\":\"Arrived\"}");
        story.WriteScript("Current", "Stage", "g1", WaitFor("Go"), Log("a", "went on"));
        story.LoadScene("Stage", SequenceObject("Current", "g1"), ControllerObject("main", "", Container(SceneSequence("Current"))));
        story.Step();
        var controller = story.Controller("main");

        // With nothing to destroy there is no release to wait for, so the call only replaces the
        // next scene's name; the empty one given to the controller becomes "Elsewhere".
        controller.ForceSceneChange("Elsewhere", "");
        // Five frames are more than the three that the forced change took in the test above, so a
        // late load would show up here.
        story.Step(5);

        Assert.Equal("Stage", story.Runtime.Scenes.ActiveScene.Name);
        Assert.False(controller.unloadingAssets);
        new StoryTimeActor().TriggerString("Go");
        story.Step();
        Assert.Contains("went on", story.Infos);
        Assert.Equal("Elsewhere", story.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Template_containers_are_copied_in_turn_under_the_template_name_and_destroyed_copies_wait_for_the_release()
    {
        story.Engine.WriteContent("Acts/Intro.json", """{"template":{"name":"Intro","components":[{"type":"StoryTimeSequence","fields":{"assetGUID":"i1"}}]}}""");
        story.Engine.WriteContent("Acts/Outro.json", """{"template":{"name":"Outro","components":[{"type":"StoryTimeSequence","fields":{"assetGUID":"o1"}}]}}""");
        story.WriteScript("Intro", "Prefab", "i1", Log("a", "intro"), WaitFor("Next"));
        story.WriteScript("Outro", "Prefab", "o1", Log("b", "outro"));
        story.WriteScene("Next", "{\"name\":\"Arrived\"}");
        // Intro is copied and destroyed, Outro is copied and kept, so the test passes through a
        // release between two templates and then ends the list.
        story.LoadScene("Stage", ControllerObject("main", "Next",
            Container("{\"$asset\":\"Acts/Intro\"}", instantiate: true, behavior: SequenceBehavior.Destroy),
            Container("{\"$asset\":\"Acts/Outro\"}", instantiate: true)));
        var controller = story.Controller("main");
        // The first copy already exists after loading, before any Step, and carries the template's
        // own name. The script path is built from that name, so a changed name would not find the
        // script.
        var introCopy = story.Runtime.Scenes.Find("Intro");
        Assert.NotNull(introCopy);
        Assert.Equal("StoryTime/Intro_Prefab_i1_Timeline", controller.allSequences[0].sequence!.ScriptPath);
        // Copies are made one at a time: Outro does not exist until its turn comes.
        Assert.Null(story.Runtime.Scenes.Find("Outro"));

        story.Step();
        Assert.Equal(["intro"], story.Infos.Where(l => l is "intro" or "outro"));
        new StoryTimeActor().TriggerString("Next");
        // In this one frame the wait passes, the script ends, the copy is destroyed and the
        // release begins.
        story.Step();
        Assert.True(controller.unloadingAssets);
        Assert.Null(controller.allSequences[0].sequence);
        Assert.True(introCopy.IsDestroyed);
        // While assets are released a value reaches the next container, whose template has no current event yet.
        var lines = story.LinesDuring(() => StoryTimeDispatch.GetInstance().Trigger("Next", false));
        Assert.Equal(
            ["Story timer Trigger:: -> Next", "Story timer Trigger:: -> SequenceContainer(Outro, instantiate True, DontDestroy)", "Story time sequence Trigger:: -> Next"],
            lines);

        // The release finishes at the end of the next frame; in the frame after, the second template is copied.
        story.Step(2);
        Assert.False(controller.unloadingAssets);
        Assert.NotNull(story.Runtime.Scenes.Find("Outro"));
        // Outro only logs, so its script, the list and the scene all end in this single frame.
        story.Step();
        Assert.Contains("outro", story.Infos);
        Assert.Equal("Next", story.Runtime.Scenes.ActiveScene.Name);
    }
}
