using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Text in its rectangle with the bundled font: aligned, wrapped between words, and coloured by
/// <c>&lt;color=#rrggbb&gt;</c> markup when <see cref="RichText"/> is on (see <see cref="ColorMarkup"/>).
/// Sizes are in canvas units.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Authored]
    private string text = "";

    private TextLayout? layout;

    public float FontSize = 36f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public bool Wrap = true;

    public bool RichText = true;

    public float LineSpacing = 1f;

    public TextLabel() => Color = Color.Black;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Lines of the last layout.</summary>
    public int LineCount => layout?.LineCount ?? 0;

    /// <summary>Height of the lines of the last layout, in the label's own units: taller than its rectangle, and they run out of it.</summary>
    public float TextHeight => layout?.BlockHeight ?? 0f;

    internal override void Draw(SKCanvas canvas, Rect rect, float groupAlpha, SceneRenderer renderer)
    {
        layout ??= new TextLayout();
        layout.Update(this, rect, Runtime.Graphics);
        var own = DrawnColor(Color, groupAlpha);
        if (own.A <= 0f && layout.Segments.Count == 0)
            return;
        // Text runs downward from the top-left corner of the rectangle.
        canvas.Translate(rect.X, rect.YMax);
        canvas.Scale(1f, -1f);
        var paint = renderer.TextPaint;
        var segments = layout.Segments;
        // By index: enumerating the read-only list would allocate every frame.
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            paint.Color = (segment.Color is { } marked ? DrawnColor(marked.WithAlpha(marked.A * Color.A), groupAlpha) : own).ToSkia();
            canvas.DrawText(segment.Blob, segment.X, segment.Y, paint);
        }
    }

    internal override void Describe(FrameDescription frame, SKMatrix matrix, Rect rect, float groupAlpha)
    {
        // The colours as set, not as drawn: marked-up words take the label's alpha, the state tint and the group's fade.
        var flags = (int)Alignment | (Wrap ? 1 << 8 : 0) | (RichText ? 1 << 9 : 0);
        frame.Add(new DrawnItem(this, text, matrix, rect, Color, FontSize, LineSpacing, flags));
        frame.Add(new DrawnItem(this, null, default, default, StateTint, groupAlpha, Runtime.Graphics.TextLayoutVersion));
    }

    protected override void OnDestroy()
    {
        layout?.Dispose();
        layout = null;
    }
}
