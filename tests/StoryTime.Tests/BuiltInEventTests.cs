/*
 * Runs short scripts through the story engine to check the built-in events: toggles, lookups,
 * text, animator triggers, pointer input, positions, stored integers, jumps and waits. Most tests
 * go through Run, which writes the script, binds it to a Prop object and loads a scene with a
 * single controller. Loading prepares the sequence, and its events run when Step advances a frame,
 * so whatever an event depends on must be in place before that Step. Results are read from Prop,
 * from the sequence's eventIndex and runtimeObjects, and from the log lines the harness collects.
 */
using System.Numerics;
using Corvinett.Engine;
using static Corvinett.Testing.StoryHarness;

namespace Torvane.StoryTime.Tests;

public sealed class BuiltInEventTests : IDisposable
{
    private readonly StoryHarness story = new();

    public void Dispose() => story.Dispose();

    /// <summary>
    /// Runs a script on "Narrator" whose child "Prop" (id "prop") carries the given components; every event
    /// binds "prop" to it and "propComponent" to its component of that id, if there is one.
    /// </summary>
    private StoryTimeSequence Run(string propComponents, params string[] events)
    {
        // The script must exist before the scene loads, because loading makes the sequence look it
        // up by object name, scene name and the guid "g1" and copy its events.
        story.WriteScript("Narrator", "Stage", "g1", events);
        // Bindings are stored per event guid, so the events passed in must carry the guids e0, e1,
        // e2 and so on in list order; an event with another guid would find no bindings.
        var guids = Enumerable.Range(0, events.Length).Select(i => "e" + i);
        (string, string)[] refs = propComponents.Contains("\"propComponent\"")
            ? [("prop", "{\"$object\":\"prop\"}"), ("propComponent", "{\"$component\":\"propComponent\"}")]
            : [("prop", "{\"$object\":\"prop\"}")];
        var bindings = Bindings(guids.Select(g => (g, refs)).ToArray());
        var prop = "{\"name\":\"Prop\",\"id\":\"prop\",\"components\":[" + propComponents + "]}";
        story.LoadScene("Stage", SequenceObject("Narrator", "g1", bindings, children: prop), ControllerObject("main", "", Container(SceneSequence("Narrator"))));
        return story.Sequence("Narrator");
    }

    /// <summary>
    /// Looks through every object rather than a cached one, so it also finds Prop after a script
    /// has switched it inactive. Single makes a second object of that name fail the test.
    /// </summary>
    private GameObject Prop => story.Runtime.Scenes.AllObjects().Single(o => o.Name == "Prop");

    private const string OnProp = "{\"name\":\"prop\"}";

    [Theory]
    [InlineData("BoxCollider2D")]
    [InlineData("BoxCollider")]
    [InlineData("TextLabel")]
    public void ToggleComponent_switches_colliders_and_other_behaviours(string componentName)
    {
        // WaitForNextFrame splits the two toggles over two frames so that each state can be seen
        // from outside. The closing WaitForString holds the script in place after the second
        // toggle.
        Run("{\"type\":\"" + componentName + "\"}",
            Action("ToggleComponent", "e0", $"\"targetGameObject\":{OnProp},\"componentName\":\"{componentName}\",\"value\":false"),
            Trigger("WaitForNextFrame", "e1"),
            Action("ToggleComponent", "e2", $"\"targetGameObject\":{OnProp},\"componentName\":\"{componentName}\",\"value\":true"),
            WaitForString("e3", "x"));
        var component = Prop.GetComponent(componentName)!;
        // Collider is not a Behaviour in this engine, so its Enabled has to be read through its
        // own type; the cast would throw for the two collider cases.
        bool Enabled() => component is Collider collider ? collider.Enabled : ((Behaviour)component).Enabled;

        story.Step();
        Assert.False(Enabled());
        story.Step();
        Assert.True(Enabled());
        Assert.Empty(story.Warnings);
    }

    [Theory]
    [InlineData("BoxCollider2D")]
    [InlineData("TestPlainComponent")]
    public void ToggleComponent_on_a_missing_or_unswitchable_component_warns_and_changes_nothing(string componentName)
    {
        // Prop carries only TestPlainComponent, so the BoxCollider2D case is the missing component
        // and the TestPlainComponent case is one that is present but has no enabled state. Both
        // end in the same warning.
        Run("{\"type\":\"TestPlainComponent\"}",
            Action("ToggleComponent", "e0", $"\"targetGameObject\":{OnProp},\"componentName\":\"{componentName}\",\"value\":false"),
            Log("e1", "went on"));

        story.Step();

        Assert.Equal([componentName + " is not a behaviour and cannot be enabled or disabled"], story.Warnings);
        // A warning does not stall the script: the event after the failed toggle still runs in the
        // same frame.
        Assert.Contains("went on", story.Infos);
    }

    [Fact]
    public void A_duplicate_runtime_key_stalls_the_script_and_is_logged_once()
    {
        // Both events store under "thing". The first puts Prop there, and the second finds the key
        // taken and fails.
        var sequence = Run("{\"type\":\"BoxCollider2D\"}",
            Action("FindGameObject", "e0", "\"gameObjectName\":\"Prop\",\"key\":\"thing\""),
            Action("GetComponent", "e1", $"\"targetGameObject\":{OnProp},\"componentName\":\"BoxCollider2D\",\"key\":\"thing\""),
            Log("e2", "never"));

        // Five frames give the failing event several chances to run again, which is what makes the
        // single error below meaningful.
        story.Step(5);

        Assert.Same(Prop, sequence.runtimeObjects!["thing"]);
        // A failing event does not advance the index, so the script stays at 1 and the Log at 2 is
        // not reached.
        Assert.Equal(1, sequence.eventIndex);
        var error = Assert.Single(story.Errors);
        Assert.Contains("GetComponent at index 1", error);
        Assert.Contains("the runtime key 'thing' is already present", error);
        Assert.DoesNotContain("never", story.Infos);
    }

    [Fact]
    public void Objects_found_by_name_and_components_by_class_name_go_into_the_runtime_dictionary_for_later_events()
    {
        // Prop is stored as "found", and the last event reaches it through a Dictionary reference
        // instead of a binding. That works in one frame because each event finishes before the
        // next resolves its references.
        var sequence = Run("{\"type\":\"BoxCollider2D\"}",
            Action("FindGameObject", "e0", "\"gameObjectName\":\"Prop\",\"key\":\"found\""),
            Action("FindGameObject", "e1", "\"gameObjectName\":\"Nobody\",\"key\":\"nobody\""),
            Action("GetComponent", "e2", $"\"targetGameObject\":{OnProp},\"componentName\":\"BoxCollider2D\",\"key\":\"collider\""),
            Action("ToggleGameObject", "e3", "\"targetGameObject\":{\"referenceType\":\"Dictionary\",\"dictionaryName\":\"found\"},\"value\":false"));

        story.Step();

        // "nobody" is absent: a search without a result adds no entry, not even one holding null,
        // and the script carries on.
        Assert.Equal(["found", "collider"], sequence.runtimeObjects!.Keys);
        Assert.Same(Prop.GetComponent<BoxCollider2D>(), sequence.runtimeObjects["collider"]);
        Assert.False(Prop.ActiveSelf);
    }

    [Fact]
    public void SetTextUI_sets_a_bound_label_does_nothing_without_a_reference_and_fails_on_an_empty_one()
    {
        // Event 0 has a proper label, event 1 omits the reference altogether, and event 2 names a
        // binding that holds the Prop object itself instead of its label.
        Run("{\"type\":\"TextLabel\",\"id\":\"propComponent\"}",
            Action("SetTextUI", "e0", "\"text\":{\"name\":\"propComponent\"},\"value\":\"Once upon a time\""),
            Action("SetTextUI", "e1", "\"value\":\"no reference\""),
            Action("SetTextUI", "e2", "\"text\":{\"name\":\"prop\"},\"value\":\"wrong kind\""));

        story.Step();

        Assert.Equal("Once upon a time", Prop.GetComponent<TextLabel>()!.Text);
        // An error from index 2 also proves that event 1 got past its missing reference without
        // stalling the script.
        Assert.Contains(story.Errors, e => e.Contains("SetTextUI at index 2") && e.Contains("not a TextLabel"));
    }

    [Fact]
    public void Animator_triggers_are_set_and_reset_on_the_bound_animator()
    {
        Run("{\"type\":\"Animator\",\"id\":\"propComponent\"}",
            Action("AnimatorTrigger", "e0", "\"targetAnimator\":{\"name\":\"propComponent\"},\"triggerName\":\"Wave\""),
            Action("ResetAnimatorTrigger", "e1", "\"targetAnimator\":{\"name\":\"propComponent\"},\"triggerName\":\"Jump\""));
        var animator = Prop.GetComponent<Animator>()!;
        animator.Controller = new AnimatorController { parameters = ["Wave", "Jump"] };
        // Jump is set by hand before the first frame, so that the reset event has something to
        // clear; otherwise the final check would pass even if the event did nothing.
        animator.SetTrigger("Jump");

        story.Step();

        Assert.True(animator.IsTriggerSet("Wave"));
        Assert.False(animator.IsTriggerSet("Jump"));
    }

    [Fact]
    public void ForceMouseUp_hands_the_x_and_y_to_the_bound_interactable_and_needs_one()
    {
        // The position has three numbers but the interactable receives a Vector2, so [12,34,56]
        // arrives as (12, 34) and the 56 is dropped.
        Run("{\"type\":\"TestInteractable\",\"id\":\"propComponent\"}",
            Action("ForceMouseUp", "e0", "\"target\":{\"name\":\"propComponent\"},\"mousePosition\":[12,34,56]"),
            Action("ForceMouseUp", "e1", "\"target\":{\"name\":\"missing\"}"));

        story.Step(2);

        Assert.Equal([new Vector2(12, 34)], Prop.GetComponent<TestInteractable>()!.MouseUps);
        Assert.Single(story.Errors, e => e.Contains("ForceMouseUp at index 1") && e.Contains("no binding named 'missing'"));
    }

    [Fact]
    public void SetPosition_moves_the_target_to_a_world_position()
    {
        // This test builds its own scene because Prop needs a parent away from the origin to tell
        // world and local positions apart.
        story.WriteScript("Narrator", "Stage", "g1", Action("SetPosition", "e0", "\"target\":{\"name\":\"prop\"},\"position\":[5,6,0]"));
        story.LoadScene("Stage",
            SequenceObject("Narrator", "g1", Bindings(("e0", [("prop", "{\"$object\":\"prop\"}")])),
                children: "{\"name\":\"Holder\",\"position\":[1,1,0],\"children\":[{\"name\":\"Prop\",\"id\":\"prop\"}]}"),
            ControllerObject("main", "", Container(SceneSequence("Narrator"))));

        story.Step();

        Assert.Equal(new Vector3(5, 6, 0), Prop.Transform.Position);
        // The Holder sits at (1,1,0), so a world position of (5,6,0) leaves a local one of
        // (4,5,0). Writing the local position by mistake would give (6,7,0) in the world.
        Assert.Equal(new Vector3(4, 5, 0), Prop.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, new[] { "not set" })]
    [InlineData(true, new[] { "set" })]
    public void PlayerPrefsJump_jumps_on_a_non_zero_stored_integer_and_continues_on_a_missing_key(bool stored, string[] expected)
    {
        if (stored)
            story.Runtime.Prefs.SetInt("SeenIntro", 3);
        // A non-zero value jumps to index 3 and logs "set". With no stored key the script falls
        // through to "not set", and the Jump to 4, one past the last event, then ends it without
        // touching index 3.
        Run("",
            Branch("PlayerPrefsJump", "e0", "\"PlayerPrefsKey\":\"SeenIntro\",\"jumpTo\":3"),
            Log("e1", "not set"),
            Branch("Jump", "e2", "\"jumpTo\":4"),
            Log("e3", "set"));

        story.Step();

        Assert.Equal(expected, story.Infos.Where(l => l.Contains("set")));
    }

    [Fact]
    public void SetPlayerPrefInt_stores_the_integer_across_launches()
    {
        Run("", Action("SetPlayerPrefInt", "e0", "\"playerPrefKey\":\"Stars\",\"value\":7"));
        story.Step();

        // Runtime is read again after the restart, so the 7 has to come from what was stored and
        // not from the earlier run's memory.
        story.Engine.Restart();

        Assert.Equal(7, story.Runtime.Prefs.GetInt("Stars"));
    }

    [Fact]
    public void WaitForStringOrClick_passes_in_the_frame_the_primary_pointer_is_released()
    {
        var sequence = Run("", Trigger("WaitForStringOrClick", "e0", "\"stringToWaitFor\":\"Go\""), Log("e1", "tapped"));
        var input = story.Engine.Host.Input;
        // Holding the finger down for three frames must not pass the wait; only the release does.
        input.FingerDown(1, new Vector2(40, 40));
        story.Step(3);
        Assert.Equal(0, sequence.eventIndex);

        input.FingerUp(1, new Vector2(40, 40));
        story.Step();

        // Index 2 means that both the wait and the Log behind it completed in the frame of the
        // release.
        Assert.Equal(2, sequence.eventIndex);
        Assert.Contains("tapped", story.Infos);
    }

    [Fact]
    public void WaitForString_keeps_its_last_value_and_does_not_pass_on_an_empty_wait_before_any_value()
    {
        var sequence = Run("",
            WaitForString("e0", ""),
            WaitForString("e1", "Go"),
            Log("e2", "passed"));
        story.Step(2);
        Assert.Equal(0, sequence.eventIndex);
        // A value other than the awaited one leaves the index where it is, and the trigger goes on
        // waiting for the next value.
        sequence.Trigger("anything");
        story.Step();
        Assert.Equal(0, sequence.eventIndex);
        sequence.Trigger("");
        story.Step();
        Assert.Equal(1, sequence.eventIndex);

        // The comparison is case-sensitive: "go" leaves the index at 1, and "Go" passes.
        sequence.Trigger("go");
        story.Step();
        Assert.Equal(1, sequence.eventIndex);
        sequence.Trigger("Go");
        story.Step();
        Assert.Contains("passed", story.Infos);
    }

    [Fact]
    public void WaitForSeconds_counts_scaled_frame_time_including_the_frame_it_becomes_current()
    {
        // 0.05 s at a 60 Hz step: the frames with elapsed 1/60 and 2/60 wait, the third passes.
        var sequence = Run("", Trigger("WaitForSeconds", "e0", "\"secondsToWait\":0.05"), Log("e1", "done"));
        for (var frame = 1; frame <= 3; frame++)
        {
            story.Step();
            // When the wait passes, the Log runs in the same frame, so the index goes straight
            // from 0 to 2.
            Assert.Equal(frame < 3 ? 0 : 2, sequence.eventIndex);
        }

        // At half speed each frame adds 1/120 s. Five frames give about 0.042 s and still wait;
        // the sixth reaches 0.05 s and passes.
        story.Runtime.Time.TimeScale = 0.5f;
        var slow = Run("", Trigger("WaitForSeconds", "e0", "\"secondsToWait\":0.05"), Log("e1", "done"));
        story.Step(5);
        Assert.Equal(0, slow.eventIndex);
        story.Step();
        Assert.Equal(2, slow.eventIndex);
    }

    [Fact]
    public void WaitForTrigger_passes_the_frame_after_any_value_and_at_once_when_a_loop_reaches_it_again()
    {
        // The jump back to 0 makes an endless loop, and WaitForNextFrame is what ends each frame's
        // work once the trigger no longer holds the script.
        var sequence = Run("",
            Log("e0", "round"),
            Trigger("WaitForTrigger", "e1"),
            Trigger("WaitForNextFrame", "e2"),
            Branch("Jump", "e3", "\"jumpTo\":0"));
        story.Step(3);
        Assert.Single(story.Infos, "round");

        // Trigger only records that a value came; the index stays at 1 until the next frame
        // evaluates the wait.
        new StoryTimeActor().Trigger();
        Assert.Equal(1, sequence.eventIndex);

        // Frame 1 passes the trigger and waits a frame; from then on every frame is one round.
        for (var frame = 1; frame <= 4; frame++)
        {
            // Frame 1 adds no "round", since the only one so far was logged before the trigger.
            // Frame 2 leaves index 2, jumps to 0, logs the second "round", passes the trigger at
            // once and stops at 2 again, so after frame n the count is n.
            story.Step();
            Assert.Equal(frame, story.Infos.Count(l => l == "round"));
            Assert.Equal(2, sequence.eventIndex);
        }
    }
}
