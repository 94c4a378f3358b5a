/*
 * Builds a scene and its script with the content builder, writes the rendered files into the
 * engine and plays them, which checks that the builder's output is what the runtime reads. The
 * script, its sequence and the scene must all be added to the ContentSet before Render.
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
        var label = caption.Add("TextLabel");
        var narrator = new Obj("Narrator");
        var content = new ContentSet();
        // The events take indexes 0 to 6 and Mark puts "end" after them, so the Jump at 5 skips
        // the "skipped" text at 6. The lamp is reached in two ways: through the runtime key filled
        // by the first event, and later as a direct object.
        var script = new Script()
            .Action("FindGameObject", new Fields { ["gameObjectName"] = "Lamp", ["key"] = "lamp" })
            .Action("ToggleGameObject", new Fields { ["targetGameObject"] = new RuntimeKey("lamp"), ["value"] = false })
            .Trigger("WaitForString", new Fields { ["stringToWaitFor"] = "on" })
            .Action("ToggleGameObject", new Fields { ["targetGameObject"] = lamp, ["value"] = true })
            .Action("SetTextUI", new Fields { ["text"] = label, ["value"] = "lit" })
            .Branch("Jump", new Fields { ["jumpTo"] = new Label("end") })
            .Action("SetTextUI", new Fields { ["text"] = label, ["value"] = "skipped" })
            .Mark("end");
        var sequence = content.Sequence(narrator, "Stage", script);
        narrator.Add("StoryTimeController", new Fields
        {
            ["identifier"] = "Narrator",
            ["allSequences"] = new[] { new Plain(null, new Fields { ["sequence"] = sequence, ["behavior"] = "DontDestroy" }) },
        });
        content.Scene("Stage", lamp, caption, narrator);
        foreach (var (path, text) in content.Render())
            story.Engine.WriteContent(path, text);

        story.Runtime.Scenes.LoadScene("Stage");
        story.Step(2);
        // The reference is kept from here on, so the same object can be checked before and after
        // the value arrives.
        var lampObject = story.Runtime.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Lamp");
        Assert.False(lampObject.ActiveSelf);

        StoryTimeDispatch.GetInstance().Trigger("on", stopOnFirst: false);
        story.Step(2);

        Assert.True(lampObject.ActiveSelf);
        // "lit" shows both that the label was bound and that the jump landed past the second
        // SetTextUI, which would have overwritten it.
        Assert.Equal("lit", story.Runtime.Scenes.Find("Caption")!.GetComponent<TextLabel>()!.Text);
        Assert.Empty(story.Errors);
        Assert.Empty(story.Warnings);
    }
}
