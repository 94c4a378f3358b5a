namespace Corvinett.Engine;

/// <summary>
/// What a file dialog came to: the path chosen, or none — either closed by the person (<see cref="Cancelled"/>)
/// or never shown, with <see cref="Problem"/> saying why.
/// </summary>
public readonly record struct FileChoice(string? Path, string? Problem)
{
    public bool Cancelled => Path is null && Problem is null;

    public static FileChoice Chosen(string path) => new(path, null);

    public static FileChoice Closed => new(null, null);

    public static FileChoice Failed(string problem) => new(null, problem);
}
