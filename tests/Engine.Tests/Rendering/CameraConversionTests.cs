/*
 * Checks how an orthographic camera converts between world and screen points, and which camera
 * Camera.Main returns. The cases fix the convention: screen y grows upwards from the bottom left
 * corner, and OrthographicSize is half the visible height. Pixels per world unit are therefore
 * height / (2 × size), on both axes.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

public sealed class CameraConversionTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// In the fifth row 600 / (2 × 2.5) gives 120 pixels per unit, so one unit right of the centre
    /// is 400 + 120. In the third, 640 / 72 = 8.8889 units reach the left edge.
    /// </summary>
    public static TheoryData<float, float, float, int, int, float, float, float, float> Cases => new()
    {
        // camera x, y, size, width, height, world x, y -> screen x, y
        { 0, 0, 5, 1280, 720, 0, 0, 640, 360 },
        { 0, 0, 5, 1280, 720, 5, 5, 640 + 360, 720 },
        { 0, 0, 5, 1280, 720, -8.8889f, -5, 0, 0 },
        { 3, -2, 5, 1280, 720, 3, -2, 640, 360 },
        { 0, 0, 2.5f, 800, 600, 1, 0, 400 + 120, 300 },
        { 10, 10, 1, 512, 512, 11, 9, 512, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_and_screen_points_convert_both_ways(float cx, float cy, float size, int width, int height, float wx, float wy, float sx, float sy)
    {
        harness.Host.Resize(width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Ten units in front of the plane z = 0, which is the depth expected in screen.Z and
        // passed back below.
        camera.Transform.LocalPosition = new Vector3(cx, cy, -10);
        camera.OrthographicSize = size;

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 0.01f);
        Assert.Equal(sy, screen.Y, 0.01f);
        Assert.Equal(10, screen.Z, 0.001f);

        // Starts from the expected screen point, not the computed one, so errors in the two
        // directions can't cancel out.
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, world.X, 0.001f);
        Assert.Equal(wy, world.Y, 0.001f);
        Assert.Equal(0, world.Z, 0.001f);
    }

    [Fact]
    public void A_camera_with_a_render_target_converts_in_the_target_s_pixels()
    {
        var camera = new GameObject("Icon camera").AddComponent<Camera>();
        using var target = new RenderTarget(512, 256);
        camera.TargetTexture = target;
        camera.OrthographicSize = 1;
        // 256 / (2 × 1) gives 128 pixels per unit around the centre (256, 128). The camera stays
        // at z = 0, so the depth is 0.
        Assert.Equal(new Vector3(256 + 128, 128, 0), camera.WorldToScreenPoint(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_else_the_first_on_screen()
    {
        var first = new GameObject("First").AddComponent<Camera>();
        var offscreen = new GameObject("Offscreen").AddComponent<Camera>();
        using var target = new RenderTarget(8, 8);
        offscreen.TargetTexture = target;
        Assert.Same(first, Camera.Main);
        var tagged = new GameObject("Tagged") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        // A disabled camera is passed over in spite of its tag.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
    }
}
