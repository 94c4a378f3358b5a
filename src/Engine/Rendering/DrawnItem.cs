using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// One thing a frame draws, as the values its pixels follow from: who draws it, what (a picture or a
/// text), where (the matrix and rectangle it is drawn with), its drawn colour and whatever else of its
/// own shapes it (<see cref="Size"/>, <see cref="Spacing"/>, <see cref="Flags"/>). Two frames whose items
/// are equal, in the same order, look the same.
/// </summary>
internal readonly record struct DrawnItem(
    object Owner,
    object? Content,
    SKMatrix Matrix,
    Rect Rect,
    Color Color,
    float Size = 0f,
    float Spacing = 0f,
    int Flags = 0)
{
    // By hand: owners and pictures are the same object or not; a text is equal by its characters.
    public bool Equals(DrawnItem other) =>
        ReferenceEquals(Owner, other.Owner)
        && (ReferenceEquals(Content, other.Content) || Content is string text && other.Content is string otherText && text == otherText)
        && Matrix.Equals(other.Matrix)
        && Rect.Equals(other.Rect)
        && Color.Equals(other.Color)
        && Size.Equals(other.Size)
        && Spacing.Equals(other.Spacing)
        && Flags == other.Flags;

    public override int GetHashCode() => HashCode.Combine(Owner, Matrix, Rect, Color, Flags);
}
