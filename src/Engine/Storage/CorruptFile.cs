namespace Corvinett.Engine;

/// <summary>Moves a file that could not be read aside, so the evidence is kept and a fresh file can start.</summary>
public static class CorruptFile
{
    public const string Suffix = ".corrupt";

    /// <summary>Renames the file to name + ".corrupt" (or ".corrupt.2", ".corrupt.3", … when taken); returns the new path or null.</summary>
    public static string? MoveAside(string path)
    {
        var target = path + Suffix;
        for (var n = 2; File.Exists(target); n++)
            target = $"{path}{Suffix}.{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the unreadable file '{path}' aside: {e.Message}");
            return null;
        }
    }
}
