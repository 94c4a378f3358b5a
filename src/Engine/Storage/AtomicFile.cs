using System.Text;

namespace Corvinett.Engine;

/// <summary>
/// Replaces a file by writing a temporary file beside it and renaming it over the old one, so a crash
/// or a full disk never leaves half a file.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes the text as UTF-8 without a byte-order mark; false (and logged) when it could not be written.</summary>
    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write '{path}': {e.Message}. The earlier copy, if any, is unchanged.");
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary file '{path}': {e.Message}");
        }
    }
}
