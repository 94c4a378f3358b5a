/*
 * Takes one small scene from builder calls to a running story. The builder objects describe the
 * lamp, the caption and the narrator's sequence, Render turns them into path and text pairs, and
 * the harness writes those out as content before the scene is loaded. The test then steps the
 * runtime, broadcasts the awaited string and compares the state before and after it.
 */
using Corvinett.Engine;
using Corvinett.Tools.SceneBuilder;

namespace Torvane.StoryTime.Tests;

/// <summary>A scene and script written by the content builder load and run with their bindings, runtime keys and labels.</summary>
public sealed class BuiltSceneTests
{
    [Fact]
    public void BuiltScriptRunsWithItsBindings()
    {
        using var story = new StoryHarness();
        var lamp = new Obj("Lamp");
        var caption = new Obj("Caption");
        var label = caption.Add<TextLabel>();
        var narrator = new Obj("Narrator");
        var content = new ContentSet();
        // The first toggle reaches the lamp through the key stored just before it, the second
        // through a direct reference. WaitForString splits the run, so the lamp stays off until
        // "on" arrives. The jump must pass over "skipped", or the caption would end with that
        // instead of "lit".
        var script = new Script()
            .Action<FindGameObject>(new Fields { [nameof(FindGameObject.gameObjectName)] = "Lamp", [nameof(FindGameObject.key)] = "lamp" })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = new RuntimeKey("lamp"), [nameof(ToggleGameObject.value)] = false })
            .Trigger<WaitForString>(new Fields { [nameof(WaitForString.stringToWaitFor)] = "on" })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = lamp, [nameof(ToggleGameObject.value)] = true })
            .Action<SetTextUI>(new Fields { [nameof(SetTextUI.text)] = label, [nameof(SetTextUI.value)] = "lit" })
            .Branch<Jump>(new Fields { [nameof(Jump.jumpTo)] = new Label("end") })
            .Action<SetTextUI>(new Fields { [nameof(SetTextUI.text)] = label, [nameof(SetTextUI.value)] = "skipped" })
            .Mark("end");
        var sequence = content.Sequence(narrator, "Stage", script);
        narrator.Add<StoryTimeController>(new Fields
        {
            [nameof(StoryTimeController.identifier)] = "Narrator",
            [nameof(StoryTimeController.allSequences)] = new[] { KeptSequence.Of(sequence) },
        });
        content.Scene("Stage", lamp, caption, narrator);
        foreach (var (path, text) in content.Render())
            story.Engine.WriteContent(path, text);

        story.Runtime.Scenes.LoadScene("Stage");
        story.Step(2);
        var lampObject = story.Runtime.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Lamp");
        Assert.False(lampObject.ActiveSelf);

        StoryTimeDispatch.GetInstance().Trigger("on", stopOnFirst: false);
        story.Step(2);

        Assert.True(lampObject.ActiveSelf);
        Assert.Equal("lit", story.Runtime.Scenes.Find("Caption")!.GetComponent<TextLabel>()!.Text);
        // The log is checked too, so a problem that is only reported fails the test even when the
        // end state is right.
        Assert.Empty(story.Errors);
        Assert.Empty(story.Warnings);
    }
}
