namespace Corvinett.Tools.SceneBuilder;

/// <summary>Where a UI box hangs in its parent: the anchor point (0..1 on each axis), also used as its pivot.</summary>
public readonly record struct Anchor(float X, float Y)
{
    public static readonly Anchor Center = new(0.5f, 0.5f);
    public static readonly Anchor Top = new(0.5f, 1);
    public static readonly Anchor Bottom = new(0.5f, 0);
    public static readonly Anchor Left = new(0, 0.5f);
    public static readonly Anchor Right = new(1, 0.5f);
    public static readonly Anchor TopLeft = new(0, 1);
    public static readonly Anchor TopRight = new(1, 1);
    public static readonly Anchor BottomLeft = new(0, 0);
    public static readonly Anchor BottomRight = new(1, 0);
}
