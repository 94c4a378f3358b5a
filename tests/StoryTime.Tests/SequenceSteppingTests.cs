/*
 * Checks how a sequence steps through the events of its script and when the scene's controller
 * moves on to the next sequence. A test writes a script as JSON events, loads a scene holding the
 * sequence object and a controller named "main", then steps frames and reads the log, eventIndex
 * and sequenceIndex. Scripts must be written before LoadScene, which brings in the sequences that
 * use them. Actions run on within one frame until a trigger has to wait, an event fails, the
 * script ends or the frame's event budget is spent.
 */
using static Corvinett.Testing.StoryHarness;

namespace Torvane.StoryTime.Tests;

public sealed class SequenceSteppingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no log lines, scripts or
    /// scenes carry over through this field.
    /// </summary>
    private readonly StoryHarness story = new();

    public void Dispose() => story.Dispose();

    /// <summary>
    /// Loads one script as the controller's sole container. That makes sequenceIndex a finish flag:
    /// 0 while the script is still running or stalled, 1 once it has ended.
    /// </summary>
    private void RunOne(params string[] events)
    {
        story.WriteScript("Narrator", "Stage", "g1", events);
        story.LoadScene("Stage", SequenceObject("Narrator", "g1"), ControllerObject("main", "", Container(SceneSequence("Narrator"))));
    }

    [Fact]
    public void A_script_of_actions_only_finishes_in_its_first_frame_and_the_controller_moves_on_in_that_frame()
    {
        // The second script has to block on a string that is not fired here. If it could finish
        // too, the controller would move past index 1 in the same frame and the assertion below
        // would fail.
        story.WriteScript("Second", "Stage", "g2", WaitForString("w", "never"));
        story.WriteScript("First", "Stage", "g1", Log("a", "one"), Log("b", "two"), Log("c", "three"));
        story.LoadScene("Stage",
            SequenceObject("First", "g1"),
            SequenceObject("Second", "g2"),
            ControllerObject("main", "", Container(SceneSequence("First")), Container(SceneSequence("Second"))));
        var controller = story.Controller("main");
        Assert.Equal(0, controller.sequenceIndex);

        var lines = story.LinesDuring(() => story.Step());

        Assert.Equal(["one", "two", "three"], lines);
        Assert.Equal(1, controller.sequenceIndex);
        // After the last of the events 0, 1 and 2, the index rests one past the end, at 3.
        Assert.Equal(3, story.Sequence("First").eventIndex);
    }

    [Fact]
    public void A_jump_back_over_WaitForNextFrame_runs_the_loop_once_per_frame()
    {
        RunOne(Log("a", "tick"), Trigger("WaitForNextFrame", "w"), Branch("Jump", "j", "\"jumpTo\":0"));

        for (var frame = 1; frame <= 5; frame++)
        {
            var lines = story.LinesDuring(() => story.Step());
            // The first frame logs and stops at the wait; each later frame passes it, jumps and waits again.
            Assert.Equal(frame == 1 ? ["tick"] : ["reset", "tick"], lines);
            // Index 1 is the wait. A later frame resets it, jumps from 2 to 0, logs "tick" and
            // stops at 1 again, so the index looks the same after each frame.
            Assert.Equal(1, story.Sequence("Narrator").eventIndex);
        }
    }

    [Theory]
    [InlineData(-1, new[] { "before", "next" }, 0)]
    [InlineData(2, new[] { "before", "next" }, 0)]
    [InlineData(4, new[] { "before" }, 1)]
    [InlineData(99, new[] { "before" }, 1)]
    public void A_branch_result_of_minus_one_continues_and_one_at_or_past_the_end_finishes(int jumpTo, string[] expected, int finishedSequences)
    {
        // The script has four events, 0 to 3, with the jump at 1. Results -1 and 2 both lead to
        // "next" at index 2 and then hold at the wait; 4 equals the length, so it ends the script
        // just as 99 does.
        RunOne(Log("a", "before"), Branch("Jump", "j", $"\"jumpTo\":{jumpTo}"), Log("b", "next"), WaitForString("w", "x"));

        var lines = story.LinesDuring(() => story.Step());

        Assert.Equal(expected, lines);
        Assert.Equal(finishedSequences, story.Controller("main").sequenceIndex);
    }

    [Fact]
    public void A_trigger_value_delivered_while_an_action_is_current_is_lost()
    {
        // The action fails while its binding is missing, so it stays current while the value arrives.
        RunOne(Action("ToggleGameObject", "t", "\"targetGameObject\":{\"name\":\"door\"},\"value\":true"),
            WaitForString("w", "Go"), Log("a", "passed"));
        story.Step();
        Assert.Equal(0, story.Sequence("Narrator").eventIndex);

        // The sequence is still on the action at index 0, so the wait at index 1 does not get this
        // value and nothing stores it for later.
        StoryTimeDispatch.GetInstance().Trigger("Go", false);
        var sequence = story.Sequence("Narrator");
        // Supplies the missing binding by hand, under the action's guid "t". The name "door" is
        // now known but holds null, which is enough for the action to complete and the script to
        // reach the wait.
        sequence.cachedObjects.dictionary!["t"] = new StringObjectDictionary { keyList = ["door"], valueList = [null] };
        sequence.allActions![0]!.AssignRelaventObjects(sequence.cachedObjects.dictionary["t"]!, sequence.runtimeObjects!);
        story.Step(3);

        Assert.Equal(1, sequence.eventIndex);
        Assert.DoesNotContain("passed", story.Infos);
        // Only now is the wait the current event, so the same value that was lost before lets the
        // script pass.
        StoryTimeDispatch.GetInstance().Trigger("Go", false);
        story.Step();
        Assert.Contains("passed", story.Infos);
    }

    [Fact]
    public void A_trigger_that_already_holds_still_logs_reset_and_is_reset_in_the_same_frame()
    {
        // A wait of 0 seconds is met as soon as it is reached, so the script does not stop there.
        // The "reset" line between the two logs shows that the trigger still goes through its
        // reset.
        RunOne(Log("a", "start"), Trigger("WaitForSeconds", "w", "\"secondsToWait\":0"), Log("b", "after"));

        var lines = story.LinesDuring(() => story.Step());

        Assert.Equal(["start", "reset", "after"], lines);
        Assert.Equal(1, story.Controller("main").sequenceIndex);
    }

    [Fact]
    public void A_failing_event_is_logged_once_names_its_class_index_and_object_and_keeps_its_place()
    {
        RunOne(Log("a", "done first"), Action("ToggleGameObject", "t", "\"targetGameObject\":{\"name\":\"door\"}"), Log("b", "never"));

        // The event fails on the first step and stays current. The further steps show that neither
        // the error nor "done first" is logged again.
        story.Step(4);

        var error = Assert.Single(story.Errors);
        Assert.Contains("ToggleGameObject at index 1 of the sequence on 'Narrator'", error);
        Assert.Contains("StoryTime/Narrator_Stage_g1_Timeline", error);
        Assert.Single(story.Infos, "done first");
        Assert.Equal(1, story.Sequence("Narrator").eventIndex);
        Assert.Equal(0, story.Controller("main").sequenceIndex);
    }

    [Fact]
    public void A_loop_without_a_waiting_trigger_is_cut_at_the_frame_budget_and_goes_on_next_frame()
    {
        // One pass is two events, so the budget of 10000 is used up after 5000 passes, just after
        // a jump. That is why the index is back at 0 when the frame is cut.
        RunOne(Action("SetPlayerPrefInt", "p", "\"playerPrefKey\":\"Loops\",\"value\":1"), Branch("Jump", "j", "\"jumpTo\":0"));
        var sequence = story.Sequence("Narrator");

        story.Step();
        Assert.Equal(0, sequence.eventIndex);
        // A second frame hits the same limit, yet the single error below shows that the message is
        // not repeated for each frame.
        story.Step();

        var error = Assert.Single(story.Errors);
        Assert.Contains("StoryTime/Narrator_Stage_g1_Timeline", error);
        Assert.Contains("10000 events in one frame", error);
        Assert.Equal(0, story.Controller("main").sequenceIndex);
    }

    [Fact]
    public void A_script_that_does_not_exist_finishes_on_its_first_step_without_a_message()
    {
        // No script is written under the guid "missing", so allActions stays null and the sequence
        // counts as finished.
        story.LoadScene("Stage", SequenceObject("Narrator", "missing"), ControllerObject("main", "", Container(SceneSequence("Narrator"))));

        story.Step();

        Assert.Null(story.Sequence("Narrator").allActions);
        Assert.Equal(1, story.Controller("main").sequenceIndex);
        Assert.Empty(story.Errors);
        Assert.Empty(story.Warnings);
    }

    [Fact]
    public void A_broken_event_leaves_an_empty_slot_that_stalls_the_script_when_reached()
    {
        // Two kinds of broken event: a JSON null at index 1, and at index 2 a trigger class whose
        // stored kind is rewritten to "Action". Both positions are reported, but the script stalls
        // on the first and does not reach the second.
        RunOne(Log("a", "first"), "null", Trigger("WaitForNextFrame", "not-a-trigger-kind").Replace("\"Trigger\"", "\"Action\""), Log("b", "never"));

        story.Step(3);

        Assert.Contains("There is a broken event in the StoryTime script! It is at position 1", story.Errors);
        Assert.Contains("There is a broken event in the StoryTime script! It is at position 2", story.Errors);
        Assert.Single(story.Errors, e => e.Contains("(broken event) at index 1"));
        Assert.Equal(1, story.Sequence("Narrator").eventIndex);
        Assert.Single(story.Infos, "first");
    }

    [Fact]
    public void A_stored_event_whose_class_no_longer_exists_is_the_only_one_lost()
    {
        // Index 1 names an unknown class and index 2 has a misspelt field. Each costs just its own
        // event: the slots stay in the array, so its length is 4 and the later events keep their
        // indexes.
        RunOne(Log("a", "first"), Action("RemovedLongAgo", "x"), Action("DebugLog", "b", "\"mesage\":\"typo\""), Log("c", "never"));

        story.Step(3);

        // The first five errors are compared in order: those from reading the file, then one for
        // each empty slot. The stall error comes after them, once the script reaches index 1.
        Assert.Equal(
            [
                "StoryTime/Narrator_Stage_g1_Timeline.json: scriptEvents[1].$class: no class named 'RemovedLongAgo'",
                "StoryTime/Narrator_Stage_g1_Timeline.json: scriptEvents[1].$class: no class named 'RemovedLongAgo'; this event is left out.",
                "StoryTime/Narrator_Stage_g1_Timeline.json: scriptEvents[2].mesage: DebugLog has no authored field 'mesage'; this event is left out.",
                "There is a broken event in the StoryTime script! It is at position 1",
                "There is a broken event in the StoryTime script! It is at position 2",
            ],
            story.Errors.Take(5));
        Assert.Single(story.Errors.Skip(5), e => e.Contains("(broken event) at index 1"));
        Assert.Single(story.Infos, "first");
        Assert.Equal(4, story.Sequence("Narrator").allActions!.Length);
    }

    [Fact]
    public void Initialize_a_second_time_only_warns()
    {
        // The action stores one found object under "me" and the trigger then holds at index 1.
        // This gives the sequence an array, a position and a runtime object that a real second
        // initialisation would disturb.
        RunOne(Action("FindGameObject", "f", "\"gameObjectName\":\"Narrator\",\"key\":\"me\""), Trigger("WaitForTrigger", "w"));
        story.Step();
        var sequence = story.Sequence("Narrator");
        var events = sequence.allActions;

        sequence.Initialize(false);

        Assert.Equal(["StoryTime Warning: Sequence on object Narrator has already been initialized."], story.Warnings);
        Assert.Same(events, sequence.allActions);
        Assert.Equal(1, sequence.eventIndex);
        Assert.Single(sequence.runtimeObjects!);
    }

    [Fact]
    public void A_trigger_value_to_a_waiting_trigger_is_logged_and_checked_by_the_next_step()
    {
        RunOne(WaitForString("w", "Go"), Log("a", "passed"));
        story.Step();

        // Trigger is called on the sequence itself here, not through the dispatch. It logs and
        // records the value but leaves eventIndex at 0; the next Step does the check, the reset
        // and the move.
        var lines = story.LinesDuring(() => story.Sequence("Narrator").Trigger("Go"));

        Assert.Equal(
            ["Story time sequence Trigger:: -> Go", "lCurrentTrigger -> WaitForString (w)", "lCurrentTrigger name -> WaitForString"],
            lines);
        Assert.Equal(0, story.Sequence("Narrator").eventIndex);
        Assert.Equal(["reset", "passed"], story.LinesDuring(() => story.Step()));
    }
}
