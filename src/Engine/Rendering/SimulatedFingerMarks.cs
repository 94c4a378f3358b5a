using System.Numerics;
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Shows a mouse user the fingers the pointer stands for: while the pinch key is held, a cross at the
/// pivot; while the mirrored second finger is down, a dot where it touches and a line between the two
/// fingers, so a parent can see whether both fingers are on the character. Drawn over the whole frame
/// in the window only, in the colours of the cursor pictures.
/// </summary>
internal sealed class SimulatedFingerMarks : IDisposable
{
    private const float Radius = 12f;
    private const float Cross = 8f;

    private readonly SKPaint outline = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(0x3A, 0x2A, 0x1A) };
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = new SKColor(0xF2, 0x9B, 0x38) };
    private readonly SKPathEffect dashes = SKPathEffect.CreateDash([8f, 6f], 0f);
    private readonly SKPaint line = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = new SKColor(0x3A, 0x2A, 0x1A, 0xA0) };

    public SimulatedFingerMarks() => line.PathEffect = dashes;

    public void Draw(SKCanvas canvas, InputState input, int height)
    {
        if (input.SimulatedPivot is not { } pivot)
            return;
        var p = Canvas(pivot, height);
        if (input.SimulatedSecondFinger is { } second)
        {
            var s = Canvas(second, height);
            var first = Canvas(2f * pivot - second, height);
            canvas.DrawLine(first, s, line);
            canvas.DrawCircle(s, Radius, fill);
            canvas.DrawCircle(s, Radius, outline);
        }
        canvas.DrawLine(p.X - Cross, p.Y - Cross, p.X + Cross, p.Y + Cross, outline);
        canvas.DrawLine(p.X - Cross, p.Y + Cross, p.X + Cross, p.Y - Cross, outline);
    }

    /// <summary>Adds the marks <see cref="Draw"/> would draw to the frame's description.</summary>
    public void Describe(FrameDescription frame, InputState input)
    {
        if (input.SimulatedPivot is not { } pivot)
            return;
        var second = input.SimulatedSecondFinger;
        frame.Add(new DrawnItem(this, null, default, new Rect(pivot.X, pivot.Y, second?.X ?? 0f, second?.Y ?? 0f), Color.White, Flags: second is null ? 0 : 1));
    }

    // Input counts from the bottom-left, y up; the canvas from the top-left, y down.
    private static SKPoint Canvas(Vector2 window, int height) => new(window.X, height - window.Y);

    public void Dispose()
    {
        outline.Dispose();
        fill.Dispose();
        line.Dispose();
        dashes.Dispose();
    }
}
