using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Draws the keyboard focus over the whole frame: a thick yellow band between two dark edges around
/// the focused thing, so it shows on light and dark backgrounds alike, breathing slowly outward and
/// back so the eye finds it. Never smaller than the thing it marks.
/// </summary>
internal sealed class FocusRingMark : IDisposable
{
    /// <summary>Seconds of one breath of the ring.</summary>
    public const double PulseSeconds = 1.2;

    /// <summary>Gap between the marked thing and the ring's inner edge, in pixels at the reference height (720).</summary>
    private const float Gap = 6f;

    private const float Band = 10f;
    private const float Edge = 4f;
    private const float Swell = 5f;

    private readonly SKPaint dark = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(0x14, 0x10, 0x28) };
    private readonly SKPaint bright = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(0xFF, 0xE0, 0x1A) };

    /// <summary>The ring around <paramref name="around"/> (window pixels, y up) at <paramref name="seconds"/> of game time.</summary>
    public void Draw(SKCanvas canvas, Rect around, double seconds, int height)
    {
        var scale = MathF.Max(0.5f, height / 720f);
        var breath = Breath(seconds);
        var band = (Band + 2f * breath) * scale;
        var edge = Edge * scale;
        var outward = (Gap + Swell * breath) * scale + edge + band / 2f;
        var rect = new SKRect(around.X - outward, height - around.YMax - outward, around.XMax + outward, height - around.Y + outward);
        var radius = 16f * scale + outward;
        canvas.Save();
        canvas.ResetMatrix();
        dark.StrokeWidth = band + 2f * edge;
        canvas.DrawRoundRect(rect, radius, radius, dark);
        bright.StrokeWidth = band;
        canvas.DrawRoundRect(rect, radius, radius, bright);
        canvas.Restore();
    }

    /// <summary>Adds the ring <see cref="Draw"/> would draw to the frame's description: while it breathes, every frame differs.</summary>
    public void Describe(FrameDescription frame, Rect around, double seconds, int height) =>
        frame.Add(new DrawnItem(this, null, default, around, Color.White, Breath(seconds), height));

    private static float Breath(double seconds) => (float)(0.5 - 0.5 * Math.Cos(seconds / PulseSeconds * 2 * Math.PI));

    public void Dispose()
    {
        dark.Dispose();
        bright.Dispose();
    }
}
