using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// Lays the active children of its object out in cells from the top-left corner, left to right and
/// then down, in their order; cells wrap when the next would pass the right edge (or after
/// <see cref="ConstraintCount"/> columns when that is set). The children's own anchors are ignored.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    /// <summary>Space kept free at the left and the top.</summary>
    public Vector2 Padding;

    /// <summary>A fixed number of columns; 0 fits as many as the width allows.</summary>
    public int ConstraintCount;

    public int ColumnsFor(float width)
    {
        if (ConstraintCount > 0)
            return ConstraintCount;
        var step = CellSize.X + Spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((width - Padding.X + Spacing.X) / step + 0.0001f));
    }

    /// <summary>The rectangle of cell <paramref name="index"/> in the grid's own space.</summary>
    public Rect CellRect(Rect grid, int index)
    {
        var columns = ColumnsFor(grid.Width);
        var column = index % columns;
        var row = index / columns;
        var x = grid.X + Padding.X + column * (CellSize.X + Spacing.X);
        var top = grid.YMax - Padding.Y - row * (CellSize.Y + Spacing.Y);
        return new Rect(x, top - CellSize.Y, CellSize.X, CellSize.Y);
    }
}
