namespace Corvinett.Engine;

/// <summary>
/// Draws a picture centred on its object, sized by the picture's pixels per unit and the object's
/// world scale (a negative scale mirrors it) and turned with it. Sprites draw back to front: greater
/// world z first, then lower <see cref="SortingOrder"/> first.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Picture? Sprite;

    public Color Color = Color.White;

    public int SortingOrder;

    /// <summary>Layer 0 to 31, matched against a camera's culling mask.</summary>
    public int Layer;

    internal int Sequence;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected override void OnEnable() => Runtime.Graphics.Add(this);

    protected override void OnDisable() => Runtime.Graphics.Remove(this);
}
