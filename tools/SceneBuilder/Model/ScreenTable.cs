using System.Reflection;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// A screen's words, sizes and places, read from the table beside its builder ("Screens/" + screen +
/// ".table.md": a row per piece, named as the piece is, under a header of column names), so a designer
/// changes them there and not in code. A row no builder reads is refused at <see cref="EnsureAllRead"/>,
/// so a misspelt name does not go unseen.
/// </summary>
public sealed class ScreenTable
{
    private readonly string file;
    private readonly Dictionary<string, ScreenRow> rows = new(StringComparer.Ordinal);
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    private ScreenTable(string file, string text)
    {
        this.file = file;
        string[]? columns = null;
        foreach (var line in text.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith('|')))
        {
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.All(c => c.Length > 0 && c.All(ch => ch is '-' or ':')))
                continue;
            if (columns is null)
            {
                columns = cells;
                continue;
            }
            if (cells.Length != columns.Length)
                throw new InvalidOperationException($"{file}: the row '{cells[0]}' has {cells.Length} cells under {columns.Length} columns");
            var row = new ScreenRow(file, cells[0], columns.Zip(cells).ToDictionary(p => p.First, p => p.Second, StringComparer.Ordinal));
            if (!rows.TryAdd(row.Name, row))
                throw new InvalidOperationException($"{file}: two rows are named '{row.Name}'");
        }
    }

    /// <summary>The table of <paramref name="screen"/>, built into the tool from the file beside its builder.</summary>
    public static ScreenTable Of(string screen)
    {
        var file = screen + ".table.md";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(file)
            ?? throw new InvalidOperationException($"there is no table {file} beside the screen's builder in tools/SceneBuilder/Screens");
        using var reader = new StreamReader(stream);
        return Parse(file, reader.ReadToEnd());
    }

    /// <summary>A table from its text; <paramref name="file"/> names it in faults.</summary>
    public static ScreenTable Parse(string file, string text) => new(file, text);

    public ScreenRow this[string name]
    {
        get
        {
            if (!rows.TryGetValue(name, out var row))
                throw new InvalidOperationException($"{file} has no row '{name}'");
            read.Add(name);
            return row;
        }
    }

    /// <summary>Fails on rows no builder asked for: a name misspelt in the table, or a piece the screen no longer has.</summary>
    public void EnsureAllRead()
    {
        var unread = rows.Keys.Where(name => !read.Contains(name)).ToList();
        if (unread.Count > 0)
            throw new InvalidOperationException($"{file}: no piece of the screen is named {string.Join(", ", unread.Select(n => $"'{n}'"))}");
    }
}
