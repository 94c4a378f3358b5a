/*
 * Checks the content folder against what the scene builders make in memory. Three tests each call
 * Builders.BuildAll() afresh: one looks on disk for files that differ from the result, one for
 * files that neither a builder nor the hand-written list accounts for, and one reads just the
 * rendered text to find animator controllers written out more than once. The last test builds its
 * own small ContentSet to check the rule sharing depends on, that one path stands for one content.
 */
using System.Text.Json;
using Corvinett.Engine;
using Corvinett.Tools.SceneBuilder;

namespace Corvinett.Content.Tests;

/// <summary>The scenes, templates and scripts the content builder makes are committed as it makes them.</summary>
public sealed class BuiltContentTests
{
    [Fact]
    public void EveryBuiltFileIsCurrent()
    {
        var stale = Builders.BuildAll().Stale(ContentFolder.Root);

        Assert.True(stale.Count == 0, "These content files differ from what tools/SceneBuilder makes; run `dotnet run --project tools/SceneBuilder`: " + string.Join(", ", stale));
    }

    [Fact]
    public void EveryContentFileIsMadeByABuilderOrWrittenByHand()
    {
        var orphans = Builders.BuildAll().Orphans(ContentFolder.Root);

        Assert.True(orphans.Count == 0, "No builder makes these content files, and they are not in the hand-written list of tools/SceneBuilder/HandWritten.cs; "
            + "delete them if a builder stopped making them, or name them there: " + string.Join(", ", orphans));
    }

    [Fact]
    public void NoAnimatorControllerIsWrittenOutTwice()
    {
        var copies = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (path, text) in Builders.BuildAll().Render())
        {
            using var file = JsonDocument.Parse(text);
            foreach (var controller in InlineControllers(file.RootElement))
            {
                // The controller's compact JSON text is the key, so layout does not matter but the
                // order of members does. Being a string, it also stays usable after the document
                // is disposed at the end of the pass.
                var key = JsonSerializer.Serialize(controller);
                if (!copies.TryGetValue(key, out var files))
                    copies[key] = files = [];
                // Added once per controller found, so a file holding the same controller twice is
                // listed twice and counts as a repeat too.
                files.Add(path);
            }
        }

        var repeated = copies.Values.Where(files => files.Count > 1).Select(files => string.Join(", ", files)).ToList();
        Assert.True(repeated.Count == 0, "The same animator controller is written out in more than one place; give it a path with a SharedAsset so it is one file: "
            + string.Join("; ", repeated));
    }

    [Fact]
    public void TwoDifferentSharedAssetsUnderOnePathAreRefused()
    {
        var content = new ContentSet();
        var fade = new Obj("Fade").With<Animator>(new Fields { [nameof(Animator.Controller)] = new SharedAsset("Animators/Fade", Animators.Fade(0.3f)) });
        var slowFade = new Obj("SlowFade").With<Animator>(new Fields { [nameof(Animator.Controller)] = new SharedAsset("Animators/Fade", Animators.Fade(0.6f)) });
        // A separate object with the same path and the same 0.3 fade as the first: sharing must go
        // by content, not by reference.
        var sameFade = new Obj("SameFade").With<Animator>(new Fields { [nameof(Animator.Controller)] = new SharedAsset("Animators/Fade", Animators.Fade(0.3f)) });

        // This scene goes in first so that the path already holds the 0.3 fade when the 0.6 one
        // claims it.
        content.Scene("One", fade, sameFade);
        var refused = Assert.Throws<InvalidOperationException>(() => content.Scene("Two", slowFade));

        Assert.Contains("Animators/Fade", refused.Message);
        // Two equal fades gave one file, and the refused scene left nothing behind.
        Assert.Equal(["Animators/Fade.json", "Scenes/One.json"], content.Paths);
    }

    // Controllers inside scenes and templates; a controller that is a file's own root is already shared.
    private static IEnumerable<JsonElement> InlineControllers(JsonElement element, bool root = true)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            // Just the outermost call has root true, so a file that is itself a controller is not
            // reported.
            if (!root && element.TryGetProperty("$class", out var type) && type.GetString() == "AnimatorController")
            {
                yield return element;
                // The search stops at a controller, so nothing nested inside it is reported
                // separately.
                yield break;
            }
            foreach (var member in element.EnumerateObject())
            {
                foreach (var found in InlineControllers(member.Value, false))
                    yield return found;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                foreach (var found in InlineControllers(item, false))
                    yield return found;
            }
        }
    }
}
