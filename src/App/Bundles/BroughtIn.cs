/// <summary>What bringing a bundle in came to: the story files added, how many were already here, or why nothing was added.</summary>
public sealed record BroughtIn(IReadOnlyList<string> Added, int Skipped, bool SettingsRestored, string? Problem)
{
    public bool Succeeded => Problem is null;

    /// <summary>Nothing brought in, for the reason given (logged as an error).</summary>
    public static BroughtIn Refused(string problem)
    {
        Corvinett.Engine.Log.Error(problem);
        return new([], 0, false, problem);
    }
}
