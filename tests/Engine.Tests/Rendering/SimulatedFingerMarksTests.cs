/*
 * Checks the marks drawn for a simulated second finger by feeding mouse and key events to the
 * harness and reading pixels of the next frame. The constructor sets up a 200 × 100 window with a
 * plain blue camera, so any other colour at a sampled point is a mark.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

public sealed class SimulatedFingerMarksTests : IDisposable
{
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Orange = new(0xF2 / 255f, 0x9B / 255f, 0x38 / 255f);
    private static readonly Color Dark = new(0x3A / 255f, 0x2A / 255f, 0x1A / 255f);

    private readonly EngineHarness harness = new();

    public SimulatedFingerMarksTests()
    {
        harness.Host.Resize(200, 100);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Blue;
    }

    public void Dispose() => harness.Dispose();

    private InputState Input => harness.Host.Input;

    /// <summary>The frame's pixels at window points (from the bottom-left, y up).</summary>
    private Color[] Pixels(params Vector2[] points)
    {
        // The step draws the input sent since the last call, so each call also moves the engine on
        // one frame.
        harness.Step();
        using var shot = harness.Host.CaptureScreen()!;
        // Rows count from the top, so y is taken from the window height of 100; points need a y
        // from 1 to 100.
        return points.Select(p => shot.GetPixel((int)p.X, 100 - (int)p.Y)).ToArray();
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f && MathF.Abs(expected.B - actual.B) < 0.02f,
            $"{actual} is not {expected}");

    [Fact]
    public void The_window_shows_the_pivot_while_ctrl_is_held_and_the_mirrored_finger_while_it_is_down()
    {
        // The mirrored point is the cursor reflected through the pivot: 2 × 100 − 140 = 60.
        Vector2 pivot = new(100, 50), cursor = new(140, 50), mirrored = new(60, 50);
        Input.MouseMoved(pivot);
        var before = Pixels(pivot, mirrored);
        Assert.All(before, p => AssertNear(Blue, p));

        Input.KeyEvent(Key.LeftControl, true);
        var aiming = Pixels(pivot, mirrored);
        AssertNear(Dark, aiming[0]);
        AssertNear(Blue, aiming[1]);

        Input.MouseMoved(cursor);
        Input.MouseLeftButton(true, cursor);
        var held = Pixels(pivot, mirrored);
        AssertNear(Dark, held[0]);
        AssertNear(Orange, held[1]);

        // The mouse button stays down, so releasing Ctrl alone must clear both marks.
        Input.KeyEvent(Key.LeftControl, false);
        Assert.All(Pixels(pivot, mirrored), p => AssertNear(Blue, p));
    }
}
