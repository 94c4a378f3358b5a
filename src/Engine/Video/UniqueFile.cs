namespace Corvinett.Engine;

/// <summary>Gives a file a name in a folder without ever replacing another file there.</summary>
public static class UniqueFile
{
    /// <summary>How many numbered names are tried before giving up.</summary>
    public const int MostNumbers = 10_000;

    /// <summary>
    /// Moves <paramref name="source"/> to <paramref name="wanted"/>, or to that name with " (2)", " (3)", …
    /// before its ending when it is taken. Returns the new path, or null with <paramref name="problem"/> said.
    /// </summary>
    public static string? Move(string source, string wanted, out string? problem)
    {
        problem = null;
        var folder = Path.GetDirectoryName(wanted)!;
        var stem = Path.GetFileNameWithoutExtension(wanted);
        var extension = Path.GetExtension(wanted);
        for (var n = 1; n <= MostNumbers; n++)
        {
            var candidate = Path.Combine(folder, n == 1 ? stem + extension : $"{stem} ({n}){extension}");
            if (Path.Exists(candidate))
                continue;
            try
            {
                File.Move(source, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (Path.Exists(candidate))
            {
                // Taken in the meantime: the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the file could not be named '{Path.GetFileName(candidate)}' in '{folder}' ({e.Message})";
                return null;
            }
        }
        problem = $"'{folder}' already holds {MostNumbers:N0} files called '{stem}'";
        return null;
    }
}
