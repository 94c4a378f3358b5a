/*
 * Checks that StoryTimeBindingCheck reports the broken references of a sequence, in event order,
 * and passes over the harmless ones. The script is written and the scene loaded first, because the
 * check compares the script's events with the bindings held by the scene's sequence.
 */
using static Corvinett.Testing.StoryHarness;

namespace Torvane.StoryTime.Tests;

public sealed class BindingCheckTests : IDisposable
{
    private readonly StoryHarness story = new();

    public void Dispose() => story.Dispose();

    [Fact]
    public void Missing_entries_missing_names_and_wrong_classes_are_found_while_empty_and_runtime_references_pass()
    {
        // The second argument is the eventGuid that looks up the bindings below, and the position
        // is the index in the messages: "bound" is 0 and the bare null is 7.
        story.WriteScript("Narrator", "Stage", "g1",
            Action("ToggleGameObject", "bound", "\"targetGameObject\":{\"name\":\"door\"}"),
            Action("ToggleGameObject", "empty", "\"targetGameObject\":{\"name\":\"door\"}"),
            Action("ToggleGameObject", "runtime", "\"targetGameObject\":{\"referenceType\":\"Dictionary\",\"dictionaryName\":\"later\"}"),
            Action("ToggleGameObject", "unlisted", "\"targetGameObject\":{\"name\":\"door\"}"),
            Action("SetTextUI", "misnamed", "\"text\":{\"name\":\"title\"}"),
            Action("SetTextUI", "wrong", "\"text\":{\"name\":\"title\"}"),
            Action("SetTextUI", "none", "\"value\":\"no reference\""),
            "null");
        // "runtime", "unlisted" and "none" have no entry here. Just "unlisted" is a problem:
        // "runtime" refers to a dictionary and "none" has no reference. "empty" is bound to null,
        // which passes.
        var bindings = Bindings(
            ("bound", [("door", "{\"$object\":\"door\"}")]),
            ("empty", [("door", "null")]),
            ("misnamed", [("titel", "{\"$object\":\"door\"}")]),
            ("wrong", [("title", "{\"$object\":\"door\"}")]));
        story.LoadScene("Stage",
            SequenceObject("Narrator", "g1", bindings, children: "{\"name\":\"Door\",\"id\":\"door\"}"),
            ControllerObject("main", "", Container(SceneSequence("Narrator"))));

        var problems = StoryTimeBindingCheck.Problems(story.Sequence("Narrator"));

        const string Where = "'Narrator' (StoryTime/Narrator_Stage_g1_Timeline): ";
        Assert.Equal(
            [
                Where + "ToggleGameObject at index 3, field 'targetGameObject': the sequence's cachedObjects has no entry for the event's eventGuid 'unlisted'",
                Where + "SetTextUI at index 4, field 'text': no binding named 'title'",
                Where + "SetTextUI at index 5, field 'text': 'title' is bound to Door (GameObject), which is not a TextLabel",
                Where + "the event at index 7 is broken",
            ],
            problems);
    }
}
