/*
 * Renders a two-coloured square through a camera into a 64 × 64 target and reads pixels back to
 * check placement, mirroring, draw order, PNG coding and how often vector art is rasterised. The
 * constructor leaves the camera switched off: a test either calls Render after a step, or enables
 * the camera and lets each step draw. Sprite adds the square to the scene, ReadPixels copies the
 * result out, and AssertPixel compares single points.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

/// <summary>
/// The expected pixels follow from 32 pixels to a world unit, with the world's origin at (32, 32)
/// and y growing downwards in the picture. An unscaled square at the origin covers 16 to 47 both
/// ways, red up to x = 31 and green from x = 32.
/// </summary>
public sealed class RenderTargetTests : IDisposable
{
    // Left half red, right half green, 100 × 100 pixels: one world unit at 100 pixels per unit.
    private const string HalvesSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100">
          <rect x="0" y="0" width="50" height="100" fill="#ff0000"/>
          <rect x="50" y="0" width="50" height="100" fill="#00ff00"/>
        </svg>
        """;

    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);

    private readonly EngineHarness harness = new();
    private readonly RenderTarget target = new(64, 64);
    private readonly Camera camera;

    public RenderTargetTests()
    {
        // The file has to exist before Sprite loads it by its path without the extension.
        harness.WriteContent("Art/Halves.svg", HalvesSvg);
        camera = new GameObject("Icon camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        // Two world units over 64 pixels: the picture covers the middle 32 × 32.
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = Blue;
        camera.TargetTexture = target;
        // Switched off, the camera is passed over by harness steps, so a test decides when the
        // target is drawn.
        camera.Enabled = false;
    }

    public void Dispose()
    {
        target.Dispose();
        harness.Dispose();
    }

    /// <summary>
    /// Places the square at the origin at full size; tests move, scale or tint the returned
    /// renderer before stepping.
    /// </summary>
    private SpriteRenderer Sprite(string name = "Halves")
    {
        var sprite = new GameObject(name).AddComponent<SpriteRenderer>();
        sprite.Sprite = harness.Runtime.Resources.Load<Picture>("Art/Halves");
        return sprite;
    }

    private static void AssertPixel(Picture picture, int x, int y, Color expected)
    {
        var actual = picture.GetPixel(x, y);
        Assert.True(Near(actual.R, expected.R) && Near(actual.G, expected.G) && Near(actual.B, expected.B) && Near(actual.A, expected.A),
            $"pixel ({x}, {y}) is {actual.ToHex()}, expected {expected.ToHex()}");
    }

    /// <summary>
    /// 0.02 is about five levels in 255, enough for rounding and far less than the distance between
    /// the colours compared.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.02f;

    [Fact]
    public void A_camera_rendered_once_into_a_target_reads_back_its_drawing()
    {
        Sprite();
        harness.Step();
        camera.Render();
        using var picture = target.ReadPixels();

        Assert.Equal((64, 64), (picture.Width, picture.Height));
        AssertPixel(picture, 2, 2, Blue);
        AssertPixel(picture, 61, 61, Blue);
        AssertPixel(picture, 20, 32, Red);
        AssertPixel(picture, 44, 32, Green);
        // x = 14 lies two pixels outside the square's left edge at 16, so this catches a square
        // drawn too wide or too far left.
        AssertPixel(picture, 32 - 18, 32, Blue);
    }

    [Fact]
    public void A_switched_off_camera_draws_nothing_into_its_target_until_asked()
    {
        Sprite();
        harness.Step(3);
        using var untouched = target.ReadPixels();
        // Clear, not the camera's blue: three steps have not even painted the background.
        AssertPixel(untouched, 32, 32, Color.Clear);
        camera.Enabled = true;
        harness.Step();
        using var drawn = target.ReadPixels();
        AssertPixel(drawn, 20, 32, Red);
    }

    /// <summary>
    /// The last value picks the pixels to check, and a label without a case of its own falls to the
    /// default one.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, "green left")]
    [InlineData(1f, 1f, 90f, "red below")]
    [InlineData(1f, -1f, 0f, "red left, upside down")]
    public void Negative_scales_mirror_and_rotations_turn_a_sprite(float scaleX, float scaleY, float degrees, string expected)
    {
        var sprite = Sprite();
        sprite.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        sprite.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        harness.Step();
        camera.Render();
        using var picture = target.ReadPixels();
        switch (expected)
        {
            case "green left":
                AssertPixel(picture, 20, 32, Green);
                AssertPixel(picture, 44, 32, Red);
                break;
            case "red below":
                // Turned a quarter anticlockwise, the left (red) half faces down: larger y in the picture.
                AssertPixel(picture, 32, 44, Red);
                AssertPixel(picture, 32, 20, Green);
                break;
            // Each half is one colour from top to bottom, so turning the square upside down leaves
            // red on the left; mirroring the wrong axis would swap the halves.
            default:
                AssertPixel(picture, 20, 32, Red);
                AssertPixel(picture, 44, 32, Green);
                break;
        }
    }

    [Fact]
    public void Sprites_draw_back_to_front_by_depth_then_order_with_colour_and_alpha()
    {
        var back = Sprite("Back");
        back.Color = new Color(0, 0, 0);
        // The higher order must not bring this sprite forward: at z = 1 it is farther from the
        // camera at z = -10, and depth counts before order.
        back.SortingOrder = 10;
        back.Transform.LocalPosition = new Vector3(0, 0, 1);
        var front = Sprite("Front");
        front.Color = new Color(1, 1, 1, 0.5f);
        var topByOrder = Sprite("Top by order");
        topByOrder.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        // Half size makes it 16 pixels wide, from 40 to 55, with red up to 47 and green from 48.
        topByOrder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        topByOrder.SortingOrder = 1;
        harness.Step();
        camera.Render();
        using var picture = target.ReadPixels();

        // Half-transparent red and green over the black sprite behind them.
        AssertPixel(picture, 20, 32, new Color(0.5f, 0, 0));
        // Between 32 and 39 the faded sprite's green half is not yet covered by the small one.
        AssertPixel(picture, 36, 24, new Color(0, 0.5f, 0));
        // The small sprite sits at x = 0.5 world units (pixel 48), above the faded one by its order.
        AssertPixel(picture, 44, 32, Red);
        // x = 44 would be dark green if the faded sprite were on top, so red there proves the
        // order. x = 52 is past the faded sprite's right edge and shows the small one alone.
        AssertPixel(picture, 52, 32, Green);
    }

    [Fact]
    public void A_picture_survives_a_png_round_trip()
    {
        Sprite();
        harness.Step();
        camera.Render();
        using var picture = target.ReadPixels();
        var png = picture.EncodePng();

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        using var decoded = Picture.DecodePng(png);
        Assert.NotNull(decoded);
        Assert.Equal((64, 64), (decoded.Width, decoded.Height));
        // A background corner, a point in each half and the two pixels on either side of the
        // colour seam. PNG is lossless, so the colours must match exactly.
        foreach (var (x, y) in new[] { (2, 2), (20, 32), (44, 32), (31, 31), (32, 32) })
            Assert.Equal(picture.GetPixel(x, y), decoded.GetPixel(x, y));
    }

    /// <summary>
    /// Both bytes without a PNG signature and no bytes at all give null instead of an exception, so
    /// callers have to check for it.
    /// </summary>
    [Fact]
    public void Bytes_that_are_not_a_picture_decode_to_nothing()
    {
        Assert.Null(Picture.DecodePng([1, 2, 3, 4, 5]));
        Assert.Null(Picture.DecodePng([]));
    }

    [Fact]
    public void Vector_art_is_rasterised_once_per_drawn_size_and_again_when_the_scale_changes()
    {
        var sprite = Sprite();
        camera.Enabled = true;
        harness.Step(5);
        var picture = sprite.Sprite!;
        Assert.Equal(1, picture.RasterCount);

        // A pulse of a few percent reuses the raster.
        sprite.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1);
        harness.Step(2);
        Assert.Equal(1, picture.RasterCount);

        // Half a world unit now fills the 64 pixels, four times the earlier magnification, which
        // is too much for the old raster. Pixel 8 then lies about 0.19 units left of the centre,
        // inside the red half.
        camera.OrthographicSize = 0.25f;
        harness.Step(2);
        Assert.Equal(2, picture.RasterCount);
        using var close = target.ReadPixels();
        AssertPixel(close, 8, 32, Red);
    }

    [Fact]
    public void A_scene_change_frees_the_rasters_and_the_next_draw_makes_the_same_picture_again()
    {
        harness.WriteContent("Scenes/Elsewhere.json", """{ "objects": [] }""");
        var sprite = Sprite();
        // Without keeping both the sprite and its camera, the empty scene would leave nothing to
        // draw and no raster would be made again.
        harness.Runtime.Scenes.KeepAcrossLoads(sprite.GameObject);
        harness.Runtime.Scenes.KeepAcrossLoads(camera.GameObject);
        camera.Enabled = true;
        harness.Step(2);
        using var before = target.ReadPixels();
        var picture = sprite.Sprite!;
        Assert.Equal(1, picture.RasterCount);

        harness.Runtime.Scenes.LoadScene("Elsewhere");
        harness.Step(2);

        // Still drawn after the change, so made again once, at the same size.
        Assert.Equal("Elsewhere", harness.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(2, picture.RasterCount);
        harness.Step(3);
        // Three more frames add no raster, so the picture is remade once after the change and not
        // on each frame.
        Assert.Equal(2, picture.RasterCount);
        using var after = target.ReadPixels();
        for (var y = 0; y < 64; y += 3)
        {
            for (var x = 0; x < 64; x += 3)
                Assert.Equal(before.GetPixel(x, y), after.GetPixel(x, y));
        }
    }

    [Fact]
    public void A_pinch_going_back_and_forth_rasterises_each_size_step_once()
    {
        var sprite = Sprite();
        camera.Enabled = true;
        var picture = sprite.Sprite!;
        var afterFirstPinch = 0;
        // Three pinches from 0.6 to 1.7 times and back, a frame at a time, as two fingers make them.
        for (var frame = 0; frame < 3 * 120; frame++)
        {
            // One pinch takes 120 frames: the scale is 0.6 at frame 0, 1.7 at frame 60 and almost
            // 0.6 again at frame 119.
            var scale = 1.15f - 0.55f * MathF.Cos(frame / 120f * MathF.Tau);
            sprite.Transform.LocalScale = new Vector3(scale, scale, 1);
            harness.Step();
            if (frame == 119)
                afterFirstPinch = picture.RasterCount;
        }
        // 0.6 to 1.7 spans four steps of √2: one raster each on the way out, none on the way back.
        Assert.InRange(afterFirstPinch, 1, 4);
        // The second and third pinches pass through the same sizes and must find their rasters
        // still there.
        Assert.Equal(afterFirstPinch, picture.RasterCount);
        // The last frame draws the 0.6 times size from a larger raster, scaled down: about 19 pixels wide.
        using var drawn = target.ReadPixels();
        // At 0.6 times the square reaches from about 22.4 to 41.6, so 27 and 37 fall in its halves
        // and 20 on the background.
        AssertPixel(drawn, 27, 32, Red);
        AssertPixel(drawn, 37, 32, Green);
        AssertPixel(drawn, 20, 32, Blue);
    }

    /// <summary>
    /// A zero width is enough for the refusal, though the height of 512 is usable.
    /// </summary>
    [Fact]
    public void A_render_target_of_no_size_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(0, 512));
}
