using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// A window onto content taller than itself: a finger dragged up or down on it moves
/// <see cref="Content"/> (hung from the window's top edge) within its bounds. A finger that comes down
/// on a button inside and then moves further than <see cref="DragThreshold"/> drags the content too,
/// and the button is let go without a click, as on a phone.
/// </summary>
public sealed class ScrollRect : Selectable
{
    /// <summary>The moving part, anchored at the top of the window; its height is its size.</summary>
    public RectTransform? Content;

    /// <summary>How far (in window pixels) a finger on a control inside moves before it scrolls instead.</summary>
    public float DragThreshold = 16f;

    private float grabbedAt;
    private float startOffset;

    /// <summary>How far the content is scrolled down, from 0 (its top at the window's top) to <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content is not null)
                Content.AnchoredPosition = Content.AnchoredPosition with { Y = Math.Clamp(value, 0f, MaxOffset) };
        }
    }

    /// <summary>The content's height beyond the window's, in canvas units, as of the last layout.</summary>
    public float MaxOffset
    {
        get
        {
            var window = GetComponent<RectTransform>()?.Rect.Height ?? 0f;
            var content = Content is null ? 0f : Content.Rect.Height;
            return MathF.Max(0f, content - window);
        }
    }

    protected override void OnPressed(Vector2 local)
    {
        grabbedAt = local.Y;
        startOffset = Offset;
    }

    protected override void OnDragged(Vector2 local) => Offset = startOffset + (local.Y - grabbedAt);
}
