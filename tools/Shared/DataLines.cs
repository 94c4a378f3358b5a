namespace Corvinett.Tools.Shared;

/// <summary>The meaningful lines of a tool's text data file: trimmed, without blank lines and "#" comment lines, each with its "file:line" place for messages.</summary>
public static class DataLines
{
    public static IEnumerable<(string Text, string Where)> Read(string path)
    {
        var lines = File.ReadAllLines(path);
        for (var number = 1; number <= lines.Length; number++)
        {
            var line = lines[number - 1].Trim();
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                yield return (line, path + ":" + number);
            }
        }
    }
}
