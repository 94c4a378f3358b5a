using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>A visible UI element under a canvas: an image or a text label, with a colour and alpha.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether touches can land on this element.</summary>
    public bool RaycastTarget = true;

    /// <summary>The tint of a button's state (pressed, disabled), multiplied into the colour.</summary>
    internal Color StateTint = Color.White;

    internal Rect LastRect;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The colour as drawn: own colour, state tint and the faded groups above it.</summary>
    internal Color DrawnColor(Color own, float groupAlpha)
    {
        var c = own.Multiply(StateTint);
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Draws into <paramref name="rect"/>, given in the element's own space (canvas units, y up).</summary>
    internal abstract void Draw(SKCanvas canvas, Rect rect, float groupAlpha, SceneRenderer renderer);

    /// <summary>
    /// Adds what <see cref="Draw"/> would draw with the same arguments to the frame's description: every
    /// value its pixels follow from. A frame whose description did not change is not drawn again, so a
    /// value left out here is a change the screen misses.
    /// </summary>
    internal abstract void Describe(FrameDescription frame, SKMatrix matrix, Rect rect, float groupAlpha);
}
