/*
 * Counts the frames the headless host keeps to show that a still scene is not drawn again and that
 * each listed change causes one new drawing. The scene set-up, the list of changes and the method
 * that makes them are shared with PartlyDrawnFrameTests, which slides a block before and after the
 * same changes. A change name travels from the list through the theory to Make, so the list and
 * the switch there must hold the same names.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

/// <summary>A frame that shows nothing new is kept, not drawn; any change to what is drawn draws it, whoever makes it (on the screenshot tests' small scene).</summary>
public sealed class KeptFrameTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public KeptFrameTests() => OpenSmallScene(harness);

    /// <summary>The screenshot tests' small scene in a 200 × 100 window, its first frames drawn.</summary>
    internal static void OpenSmallScene(EngineHarness harness)
    {
        harness.Host.Resize(200, 100);
        harness.Runtime.Graphics.FontPath = TestFont.Path;
        ScreenshotTests.WriteSmallScene(harness);
        harness.Runtime.Scenes.LoadScene("Small");
        // Three frames let the scene load and settle; the tests count on the next still frame
        // being kept.
        harness.Step(3);
    }

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Each name needs a case in Make, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "sprite moved", "sprite tinted", "sprite hidden", "camera moved", "camera background", "camera zoomed",
        "badge scaled", "badge anchored", "badge faded", "group faded", "caption text", "caption size", "caption tint",
        "object deactivated", "sprite picture", "window resized", "marked",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_draws_the_frame_and_a_still_one_is_kept(string change)
    {
        var host = harness.Host;
        var kept = host.FramesKept;
        harness.Step(2);
        // Two still frames must both be kept, which also proves that the count moves before the
        // change is tried.
        Assert.Equal(kept + 2, host.FramesKept);

        Make(harness, change);
        harness.Step();
        // The count standing still means the changed frame was drawn. One step later it rises to
        // kept + 3, so a change costs one drawing and no more.
        Assert.Equal(kept + 2, host.FramesKept);
        using var drawn = host.CaptureScreen()!;
        harness.Step();
        Assert.Equal(kept + 3, host.FramesKept);
        using var keptShot = host.CaptureScreen()!;
        // Equal PNG bytes mean the kept frame still shows what was last drawn, down to the pixel.
        Assert.Equal(drawn.EncodePng(), keptShot.EncodePng());
    }

    /// <summary>Makes one of <see cref="Changes"/> to the small scene.</summary>
    internal static void Make(EngineHarness harness, string change)
    {
        GameObject Find(string name) => harness.Runtime.Scenes.Find(name)!;
        // These objects are looked up whatever the change is, so the scene must hold Block, Main
        // Camera and Caption with their components even for a change that touches none of them.
        var block = Find("Block");
        var sprite = block.GetComponent<SpriteRenderer>()!;
        var camera = Find("Main Camera").GetComponent<Camera>()!;
        var caption = Find("Caption").GetComponent<TextLabel>()!;
        switch (change)
        {
            // Writes one coordinate in place, so no setter is called with a new position and the
            // move has to be noticed all the same.
            case "sprite moved": block.Transform.LocalPosition.X += 0.01f; break;
            case "sprite tinted": sprite.Color = new Color(1, 0.5f, 1); break;
            // Becoming invisible is a change too: a frame must be drawn to take the sprite off the
            // picture.
            case "sprite hidden": sprite.Alpha = 0; break;
            case "camera moved": camera.Transform.LocalPosition = new Vector3(0.2f, 0, -10); break;
            case "camera background": camera.BackgroundColor = new Color(1, 0, 0); break;
            case "camera zoomed": camera.OrthographicSize = 3; break;
            case "badge scaled": Find("Badge").Transform.LocalScale = new Vector3(0.9f, 1, 1); break;
            case "badge anchored": Find("Badge").GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-5, 0); break;
            case "badge faded": Find("Badge").GetComponent<UiImage>()!.Alpha = 0.5f; break;
            case "group faded": Find("Canvas").GetComponent<CanvasGroup>()!.Alpha = 0.5f; break;
            case "caption text": caption.Text = "<color=#ff0000>WWM</color>"; break;
            case "caption size": caption.FontSize = 20; break;
            case "caption tint": caption.Color = new Color(0, 0, 0, 0.5f); break;
            case "object deactivated": Find("Badge").SetActive(false); break;
            case "sprite picture": sprite.Sprite = null; break;
            case "window resized": harness.Host.Resize(220, 100); break;
            // Nothing in the scene differs here; the mark alone must cause a drawing.
            case "marked": harness.Runtime.Graphics.MarkChanged(); break;
            default: throw new ArgumentException(change);
        }
    }
}
