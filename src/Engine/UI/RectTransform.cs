using System.Numerics;
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Places a UI object inside its parent's rectangle: the anchors mark fractions of the parent, the
/// pivot is the point of the object that <see cref="AnchoredPosition"/> places relative to the anchors,
/// and <see cref="SizeDelta"/> is the size beyond the anchors' span. Units are canvas units, y up.
/// The object's transform scale and z rotation turn it about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    internal SKMatrix ToPixels = SKMatrix.Identity;

    /// <summary>The rectangle relative to the pivot, as of the last layout.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The rectangle in the parent's space (relative to the parent's pivot), as of the last layout.</summary>
    public Rect RectInParent { get; internal set; }

    /// <summary>Where a rectangle lands in its parent's rectangle (both in the parent's space).</summary>
    public static Rect Place(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var low = parent.Min + parent.Size * anchorMin;
        var high = parent.Min + parent.Size * anchorMax;
        var size = high - low + sizeDelta;
        var pivotPoint = Vector2.Lerp(low, high, pivot) + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Anchors the object at one point of its parent (both anchors equal) with a fixed size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
    }

    /// <summary>Stretches the object over its parent, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A point of this object's space in window pixels (bottom-left origin, y up), as of the last layout.</summary>
    public Vector2 LocalToScreen(Vector2 local, int screenHeight)
    {
        var p = ToPixels.MapPoint(local.X, local.Y);
        return new Vector2(p.X, screenHeight - p.Y);
    }

    /// <summary>A point in window pixels (bottom-left origin, y up) in this object's space, as of the last layout.</summary>
    public bool ScreenToLocal(Vector2 screen, int screenHeight, out Vector2 local)
    {
        local = default;
        if (!ToPixels.TryInvert(out var inverse))
            return false;
        var p = inverse.MapPoint(screen.X, screenHeight - screen.Y);
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
