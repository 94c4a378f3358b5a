/*
 * Renders scenes headlessly through EngineHarness and checks single pixels of the captured frames.
 * A test sizes the host, loads a scene, steps the runtime and then reads the picture from
 * CaptureScreen; the steps must come between load and capture because a loaded scene is not drawn
 * at once. Scene is laid out so that its expected pixels can be worked out by hand, while the
 * gallery test loads its content from the test output folder. GalleryPresser is a component for
 * that gallery, so its assembly is registered before the scene is loaded.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

public sealed class ScreenshotTests
{
    /// <summary>A camera over a blue background, a green block, and a canvas (with a fade group) holding a white badge and a red caption.</summary>
    internal const string Scene = """
        {
          "objects": [
            { "name": "Main Camera", "position": [0, 0, -10], "components": [
              { "type": "Camera", "fields": { "OrthographicSize": 2, "BackgroundColor": "#0000ff" } } ] },
            { "name": "Block", "position": [-1, 0, 0], "components": [
              { "type": "SpriteRenderer", "fields": { "Sprite": { "$asset": "Art/Block" } } } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas", "fields": { "ReferenceResolution": [200, 100] } }, { "type": "CanvasGroup" } ], "children": [
              { "name": "Badge", "components": [
                { "type": "RectTransform", "fields": { "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "SizeDelta": [40, 20] } },
                { "type": "UiImage", "fields": { "Color": "#ffffff" } } ] },
              { "name": "Caption", "components": [
                { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 0], "Pivot": [0.5, 0], "SizeDelta": [0, 30] } },
                { "type": "TextLabel", "fields": { "text": "<color=#ff0000>WWW</color>", "FontSize": 28, "Alignment": "MiddleCenter" } } ] }
            ] }
          ]
        }
        """;

    /// <summary>Writes <see cref="Scene"/> as the scene "Small" with its block's picture.</summary>
    internal static void WriteSmallScene(EngineHarness harness)
    {
        // The flat green 100 × 100 picture becomes a sprite of 1 × 1 world unit, so a pixel well
        // inside the block is exactly (0, 1, 0).
        harness.WriteContent("Art/Block.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#00ff00"/></svg>""");
        harness.WriteContent("Scenes/Small.json", Scene);
    }

    [Fact]
    public void A_headless_frame_of_a_scene_shows_its_camera_sprites_and_ui()
    {
        using var harness = new EngineHarness();
        // The window equals the canvas's ReferenceResolution, so one canvas unit is one pixel and
        // the sizes in the scene can be read as pixel distances.
        harness.Host.Resize(200, 100);
        harness.Runtime.Graphics.FontPath = TestFont.Path;
        WriteSmallScene(harness);
        harness.Runtime.Scenes.LoadScene("Small");
        harness.Step(2);

        using var shot = harness.Host.CaptureScreen();
        Assert.NotNull(shot);
        Assert.Equal((200, 100), (shot.Width, shot.Height));
        // Camera: 4 world units over 100 pixels; the 1 × 1 block centred at x = -1 covers pixels 62 … 87.
        Assert.Equal(new Color(0, 0, 1), shot.GetPixel(10, 50));
        Assert.Equal(new Color(0, 1, 0), shot.GetPixel(75, 50));
        Assert.Equal(new Color(0, 0, 1), shot.GetPixel(95, 50));
        // The badge sits in the top-right corner.
        Assert.Equal(Color.White, shot.GetPixel(195, 3));
        // Row 0 is the top of the picture. The 40 × 20 badge covers x from 160 and y down to 20,
        // so (155, 25) lies just outside its lower left corner.
        Assert.Equal(new Color(0, 0, 1), shot.GetPixel(155, 25));
        // The caption's letters are drawn red along the bottom.
        var red = 0;
        for (var x = 60; x < 140; x++)
        {
            // The caption's box is 30 high and fills rows 70 to 99. The scan stays inside it and
            // clear of the block, which ends near row 62.
            for (var y = 72; y < 100; y++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.8f && c.G < 0.2f && c.B < 0.2f)
                    red++;
            }
        }
        // Glyph edges blend with the background, so clearly red pixels are counted instead of
        // comparing exact positions. More than 40 of the 80 × 28 = 2240 scanned pixels must be
        // red.
        Assert.True(red > 40, $"only {red} red pixels of caption text");
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Frames_before_the_first_picture_are_black_and_the_first_drawn_frame_is_told_once()
    {
        using var harness = new EngineHarness();
        harness.Host.Resize(200, 100);
        var told = 0;
        var scenesTold = new List<string>();
        harness.Runtime.Graphics.FirstFrameDrawn += () => told++;
        harness.Runtime.Graphics.SceneFirstDrawn += scene => scenesTold.Add(scene.Name);
        // Before the first step there is no frame to capture, hence null. Once stepped without a
        // scene, the host gives a black picture of the window's size instead.
        Assert.Null(harness.Host.CaptureScreen());
        harness.Step(2);
        using (var empty = harness.Host.CaptureScreen()!)
        {
            Assert.Equal((200, 100), (empty.Width, empty.Height));
            Assert.Equal(Color.Black, empty.GetPixel(100, 50));
        }
        Assert.Equal(0, told);

        WriteSmallScene(harness);
        harness.Runtime.Scenes.LoadScene("Small");
        harness.Step(3);
        Assert.Equal(1, told);
        using var shot = harness.Host.CaptureScreen()!;
        Assert.Equal(new Color(0, 1, 0), shot.GetPixel(75, 50));

        // Each scene made active is told at its first frame, the program's first frame only once.
        Assert.Equal(["Small"], scenesTold);
        harness.Runtime.Scenes.LoadScene("Small");
        // Loading the same scene again counts as a new activation. Its first frame is not yet told
        // after one step but is after the second, so the list is checked after both.
        harness.Step();
        Assert.Equal(["Small"], scenesTold);
        harness.Step();
        Assert.Equal(["Small", "Small"], scenesTold);
        Assert.Equal(1, told);
    }

    [Fact]
    public void The_svg_warm_up_reads_and_draws_its_drawing()
    {
        using var harness = new EngineHarness();
        SvgWarmUp.Run();
        // A failed warm-up is looked for in the Info log, so this check depends on the message's
        // wording: reword the message and the test no longer notices a failure.
        Assert.DoesNotContain(harness.Logs.Messages(LogLevel.Info), m => m.Contains("could not be warmed up"));
    }

    [Fact]
    public void A_missing_font_is_reported_once_and_the_frame_still_draws()
    {
        using var harness = new EngineHarness();
        harness.Host.Resize(200, 100);
        harness.Runtime.Graphics.FontPath = Path.Combine(harness.ContentRoot, "Fonts", "None.ttf");
        WriteSmallScene(harness);
        harness.Runtime.Scenes.LoadScene("Small");
        // Several frames are stepped so that Assert.Single also shows the error is not repeated
        // for every frame that needs the font.
        harness.Step(3);
        Assert.Single(harness.Logs.Messages(LogLevel.Error), m => m.Contains("None.ttf") && m.Contains("could not be loaded"));
        using var shot = harness.Host.CaptureScreen();
        Assert.Equal(new Color(0, 1, 0), shot!.GetPixel(75, 50));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1000)]
    public void The_widget_gallery_draws_at_two_window_sizes(int width, int height)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Rendering", "Gallery");
        TypeRegistry.Register(typeof(GalleryPresser).Assembly);
        using var harness = new EngineHarness(content);
        harness.Host.Resize(width, height);
        harness.Runtime.Graphics.FontPath = TestFont.Path;
        harness.Runtime.Scenes.LoadScene("WidgetGallery");
        harness.Step(3);
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));

        using var shot = harness.Host.CaptureScreen()!;
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        // The picture is saved before its pixels are checked, so a failed check still leaves a
        // file to look at. The size in the name keeps the two cases from overwriting each other.
        File.WriteAllBytes(Path.Combine(folder, $"WidgetGallery_{width}x{height}.png"), shot.EncodePng());

        // The canvas is laid out for this window: the play button shows its blue beside its label.
        var button = GameObject.Find("Button")!.GetComponent<RectTransform>()!;
        // The sample point is 15 units in from the button's left edge at half its height, which
        // keeps it off the label.
        var center = button.LocalToScreen(new Vector2(button.Rect.X + 15, button.Rect.Center.Y), height);
        Assert.InRange(center.X, 0, width);
        // Screen positions have y going up, picture rows go down. With a height of 720, a y of 100
        // is read from row 719 - 100 = 619. The event check below takes the unflipped point.
        var pixel = shot.GetPixel((int)center.X, height - 1 - (int)center.Y);
        Assert.True(pixel.B > 0.8f && pixel.R < 0.3f, $"the button is {pixel.ToHex()} there");
        Assert.True(harness.Runtime.Graphics.Events.IsPointerOverUi(center));
    }
}

/// <summary>Holds a gallery button pressed so the screenshot shows the pressed look.</summary>
public sealed class GalleryPresser : Behaviour
{
    public Button? button;

    /// <summary>
    /// No matching release follows, so the button stays pressed for the frames drawn afterwards.
    /// With no button set, nothing happens.
    /// </summary>
    protected override void Start() => button?.PointerDown(Vector2.Zero);
}
