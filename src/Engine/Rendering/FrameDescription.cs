namespace Corvinett.Engine;

/// <summary>
/// What the last drawn frame drew, item by item, so a frame that would draw the same again is known
/// before it is drawn. Each frame is described into the same array over the last one's items, noting the
/// first that differs; allocates nothing once the array has grown to the busiest frame.
/// </summary>
internal sealed class FrameDescription
{
    private DrawnItem[] items = new DrawnItem[256];
    private int count;
    private int lastCount = -1;
    private bool differs;

    /// <summary>Starts describing a frame.</summary>
    public void Begin()
    {
        count = 0;
        differs = false;
    }

    public void Add(in DrawnItem item)
    {
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        if (!differs && (count >= lastCount || !items[count].Equals(item)))
            differs = true;
        items[count++] = item;
    }

    /// <summary>Ends the frame: true when it differs from the last one described (which it now replaces).</summary>
    public bool End()
    {
        var changed = differs || count != lastCount;
        // Items past the end would keep the pictures and objects of frames gone by alive.
        if (count < lastCount)
            Array.Clear(items, count, lastCount - count);
        lastCount = count;
        return changed;
    }

    /// <summary>Forgets the last frame, so the next one counts as changed.</summary>
    public void Forget()
    {
        if (lastCount > 0)
            Array.Clear(items, 0, lastCount);
        lastCount = -1;
    }
}
