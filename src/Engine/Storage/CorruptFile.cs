namespace Corvinett.Engine;

/// <summary>
/// Moves a stored file that could not be used aside, so the evidence is kept and a fresh file can
/// start. When it cannot be moved, its owner must not write over it.
/// </summary>
public static class CorruptFile
{
    public const string Suffix = ".corrupt";

    /// <summary>
    /// Renames the entry to name + ".corrupt" (or ".corrupt.2", ".corrupt.3", … when taken); returns the
    /// new path, or null (and logged) when it stayed where it is. A folder is never moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        try
        {
            var kind = StoredFile.KindOf(path);
            if (kind == FileKind.Directory)
            {
                Log.Error($"'{path}' is a folder where the app keeps a file; it was left alone. Move or rename it to let the app store that file again.");
                return null;
            }
            var target = path + Suffix;
            for (var n = 2; StoredFile.KindOf(target) != FileKind.None; n++)
                target = $"{path}{Suffix}.{n}";
            // A rename moves a link or a pipe itself, never what it points at.
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the unreadable file '{path}' aside: {e.Message}");
            return null;
        }
    }

    /// <summary>The end of the log line that reports an unreadable file, for the result of <see cref="MoveAside"/>.</summary>
    public static string Outcome(string? aside) => aside is null
        ? " It stays where it is and is not written over in this run."
        : $" The unreadable file was kept as '{aside}'.";
}
