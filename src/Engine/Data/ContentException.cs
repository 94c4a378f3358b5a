namespace Corvinett.Engine;

/// <summary>A content file that cannot be used, with the file and the path of the bad field.</summary>
public sealed class ContentException(string file, string field, string problem)
    : Exception($"{file}: {(field.Length == 0 ? "" : field + ": ")}{problem}")
{
    public string File { get; } = file;

    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
