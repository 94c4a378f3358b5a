using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// What the last drawn frame drew, item by item, so a frame that would draw the same again is known
/// before it is drawn, and one that would not, where it differs: each item is noted with the area of
/// the frame it draws on (the whole frame unless told), and the areas of items that differ from the
/// last frame's at the same place, old and new, make up <see cref="ChangedArea"/>. Each frame is
/// described into the same arrays over the last one's items; allocates nothing once they have grown to
/// the busiest frame.
/// </summary>
internal sealed class FrameDescription
{
    /// <summary>The area of an item that may draw anywhere on the frame.</summary>
    public static readonly SKRect WholeFrame = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    private DrawnItem[] items = new DrawnItem[256];
    private SKRect[] areas = new SKRect[256];
    private int count;
    private int lastCount = -1;
    private bool differs;
    private SKRect changedArea;

    /// <summary>After <see cref="End"/>: the part of the frame, in its pixels (y down), where it can differ from the last one; empty when it does not.</summary>
    public SKRect ChangedArea => changedArea;

    /// <summary>Starts describing a frame.</summary>
    public void Begin()
    {
        count = 0;
        differs = false;
        changedArea = SKRect.Empty;
    }

    /// <summary>An item that may draw anywhere on the frame.</summary>
    public void Add(in DrawnItem item) => Add(item, WholeFrame);

    /// <summary>An item that draws only within <paramref name="area"/> (frame pixels, y down).</summary>
    public void Add(in DrawnItem item, SKRect area)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref areas, count * 2);
        }
        if (count >= lastCount || !items[count].Equals(item))
        {
            differs = true;
            Grow(area);
            // What the last frame drew here is gone from this one.
            if (count < lastCount)
                Grow(areas[count]);
        }
        items[count] = item;
        areas[count++] = area;
    }

    /// <summary>Ends the frame: true when it differs from the last one described (which it now replaces).</summary>
    public bool End()
    {
        var changed = differs || count != lastCount;
        for (var i = count; i < lastCount; i++)
            Grow(areas[i]);
        // Items past the end would keep the pictures and objects of frames gone by alive.
        if (count < lastCount)
            Array.Clear(items, count, lastCount - count);
        lastCount = count;
        return changed;
    }

    /// <summary>Forgets the last frame, so the next one counts as changed everywhere.</summary>
    public void Forget()
    {
        if (lastCount > 0)
            Array.Clear(items, 0, lastCount);
        lastCount = -1;
    }

    private void Grow(SKRect area)
    {
        if (area.IsEmpty)
            return;
        if (changedArea.IsEmpty)
            changedArea = area;
        else
            changedArea.Union(area);
    }
}
