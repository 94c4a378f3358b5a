using System.Globalization;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// One row of a screen's table: where a piece hangs (anchor, x, y), how big it is (width, height, and the
/// text size) and its words. A cell a builder asks for but the row leaves empty fails, naming the table,
/// the row and the column.
/// </summary>
public sealed class ScreenRow(string table, string name, IReadOnlyDictionary<string, string> cells)
{
    public string Name { get; } = name;

    public Anchor Anchor => Cell("anchor") switch
    {
        "Center" => Anchor.Center,
        "Top" => Anchor.Top,
        "Bottom" => Anchor.Bottom,
        "Left" => Anchor.Left,
        "Right" => Anchor.Right,
        "TopLeft" => Anchor.TopLeft,
        "TopRight" => Anchor.TopRight,
        "BottomLeft" => Anchor.BottomLeft,
        "BottomRight" => Anchor.BottomRight,
        var other => throw Fault($"has the anchor '{other}'; it is one of Center, Top, Bottom, Left, Right, TopLeft, TopRight, BottomLeft, BottomRight"),
    };

    public float X => Number("x");

    public float Y => Number("y");

    public float Width => Number("width");

    /// <summary>The height; a row that leaves it empty is a square as high as it is wide.</summary>
    public float Height => cells.TryGetValue("height", out var height) && height.Length > 0 ? Number("height") : Width;

    /// <summary>The text's size, in reference pixels.</summary>
    public float Size => Number("size");

    /// <summary>The words, with "\n" for a new line.</summary>
    public string Words => Cell("words").Replace("\\n", "\n", StringComparison.Ordinal);

    private float Number(string column) =>
        float.TryParse(Cell(column), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw Fault($"has '{Cell(column)}' as its {column}, which is not a number");

    private string Cell(string column) =>
        cells.TryGetValue(column, out var cell) && cell.Length > 0 ? cell : throw Fault($"leaves its {column} empty");

    private InvalidOperationException Fault(string problem) => new($"{table}: the row '{Name}' {problem}");
}
