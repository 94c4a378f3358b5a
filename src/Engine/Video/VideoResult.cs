namespace Corvinett.Engine;

/// <summary>How making or saving a video ended: the finished file, or a message a person can act on.</summary>
public sealed record VideoResult(string? Path, string? Problem)
{
    public bool Succeeded => Problem is null && Path is not null;

    public static VideoResult Saved(string path) => new(path, null);

    public static VideoResult Failed(string problem) => new(null, problem);
}
