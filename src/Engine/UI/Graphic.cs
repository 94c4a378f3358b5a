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
}
