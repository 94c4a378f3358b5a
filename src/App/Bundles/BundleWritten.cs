/// <summary>What writing a bundle came to: the file written and how many stories it holds, or why none was written.</summary>
public sealed record BundleWritten(string? Path, int Stories, int Left, string? Problem)
{
    public bool Succeeded => Problem is null;

    /// <summary>No bundle, for the reason given (logged as an error).</summary>
    public static BundleWritten Refused(string problem)
    {
        Corvinett.Engine.Log.Error(problem);
        return new(null, 0, 0, problem);
    }
}
