/*
 * Turns a label's text into positioned glyph runs that the label paints. Update compares the
 * label's settings with those of the last build and, on a difference, runs Build, which strips the
 * markup, breaks the plain text into lines, and cuts each line into one segment per colour run.
 * Segment positions count from the rectangle's top-left corner with y down, so the caller must
 * flip its canvas before drawing. Update has to run before Segments, LineCount or BlockHeight are
 * read, and the measuring steps rely on the font Build creates first.
 */
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Text broken into lines for a rectangle, as ready-made glyph runs. Built again only when the
/// text, size, rectangle or font changes, so drawing a label that did not change allocates nothing.
/// </summary>
internal sealed class TextLayout : IDisposable
{
    private readonly List<Segment> segments = [];
    private SKFont? font;
    private string? text;
    private float fontSize;
    private float width;
    private float height;
    private TextAnchor alignment;
    private bool wrap;
    private bool richText;
    private float lineSpacing;
    private int fontVersion = -1;

    /// <summary>
    /// X and Y are the start of the baseline. A null Color is resolved by the label while drawing,
    /// so recolouring the label needs no new layout.
    /// </summary>
    internal readonly record struct Segment(SKTextBlob Blob, float X, float Y, Color? Color);

    public IReadOnlyList<Segment> Segments => segments;

    public int LineCount { get; private set; }

    /// <summary>Height of all the lines, in the rectangle's units.</summary>
    public float BlockHeight { get; private set; }

    public void Update(TextLabel label, Rect rect, Graphics graphics)
    {
        var content = label.Text ?? "";
        // Text is compared by reference, which is cheap; an equal text in another string object
        // only costs a rebuild. The rectangle's position is not compared because segments are
        // relative to its corner.
        if (ReferenceEquals(content, text) && fontSize == label.FontSize && width == rect.Width && height == rect.Height
            && alignment == label.Alignment && wrap == label.Wrap && richText == label.RichText && lineSpacing == label.LineSpacing
            && fontVersion == graphics.TextLayoutVersion)
            return;
        text = content;
        fontSize = label.FontSize;
        width = rect.Width;
        height = rect.Height;
        alignment = label.Alignment;
        wrap = label.Wrap;
        richText = label.RichText;
        lineSpacing = label.LineSpacing;
        fontVersion = graphics.TextLayoutVersion;
        Build(graphics.Typeface);
    }

    private void Build(SKTypeface typeface)
    {
        Clear();
        font?.Dispose();
        font = new SKFont(typeface, Math.Max(1f, fontSize));
        var (plain, runs) = richText ? ColorMarkup.Parse(text!) : (text!, [new TextRun(0, text!.Length, null)]);
        var lines = BreakLines(plain);
        LineCount = lines.Count;
        var lineHeight = font.Spacing * lineSpacing;
        var metrics = font.Metrics;
        var blockHeight = lines.Count * lineHeight;
        BlockHeight = blockHeight;
        // The alignment's number is read as row * 3 + column: 4 gives row 1, column 1, centred
        // both ways. Lines taller than the rectangle make top negative here.
        var top = ((int)alignment / 3) switch
        {
            0 => 0f,
            1 => (height - blockHeight) / 2f,
            _ => height - blockHeight,
        };
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, length) = lines[l];
            var lineWidth = font.MeasureText(plain.AsSpan(start, length));
            var x = ((int)alignment % 3) switch
            {
                0 => 0f,
                1 => (width - lineWidth) / 2f,
                _ => width - lineWidth,
            };
            // Skia's ascent is negative, so subtracting it moves the baseline down from the line's
            // top.
            var baseline = top + l * lineHeight - metrics.Ascent;
            AddSegments(plain, runs, start, length, x, baseline);
        }
    }

    private void AddSegments(string plain, List<TextRun> runs, int start, int length, float x, float baseline)
    {
        var end = start + length;
        foreach (var run in runs)
        {
            // Only the overlap of run and line is drawn: a run over 6 to 16 on a line over 4 to 10
            // gives 6 to 10.
            var from = Math.Max(run.Start, start);
            var to = Math.Min(run.Start + run.Length, end);
            if (to <= from)
                continue;
            var offset = font!.MeasureText(plain.AsSpan(start, from - start));
            var blob = SKTextBlob.Create(plain.AsSpan(from, to - from), font, SKPoint.Empty);
            if (blob is not null)
                segments.Add(new Segment(blob, x + offset, baseline, run.Color));
        }
    }

    /// <summary>Lines as (start, length) of the plain text: at line breaks and, when wrapping, between words.</summary>
    private List<(int Start, int Length)> BreakLines(string plain)
    {
        var lines = new List<(int, int)>();
        var paragraphStart = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            // The end of the text closes a line too, so empty text still yields one empty line.
            if (i < plain.Length && plain[i] != '\n')
                continue;
            var paragraphEnd = i > paragraphStart && plain[i - 1] == '\r' ? i - 1 : i;
            if (wrap)
                WrapParagraph(plain, paragraphStart, paragraphEnd, lines);
            else
                lines.Add((paragraphStart, paragraphEnd - paragraphStart));
            paragraphStart = i + 1;
        }
        return lines;
    }

    private void WrapParagraph(string plain, int start, int end, List<(int, int)> lines)
    {
        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            if (i < end && plain[i] != ' ')
                continue;
            // Measured at each word's end; a line too wide ends at the previous space, which is
            // dropped. With room for five equal letters, "aa bb cc" gives (0, 5) and (6, 2). A
            // single word wider than the rectangle stays whole and runs out of it.
            if (font!.MeasureText(plain.AsSpan(lineStart, i - lineStart)) > width && lastBreak > lineStart)
            {
                lines.Add((lineStart, lastBreak - lineStart));
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        lines.Add((lineStart, Math.Max(0, end - lineStart)));
    }

    private void Clear()
    {
        foreach (var segment in segments)
            segment.Blob.Dispose();
        segments.Clear();
    }

    public void Dispose()
    {
        Clear();
        font?.Dispose();
        font = null;
        // Forgetting the text makes a later Update build again instead of keeping the emptied
        // segments.
        text = null;
    }
}
