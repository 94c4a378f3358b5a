using System.Text;

namespace Corvinett.Engine;

/// <summary>
/// Replaces a file by writing a temporary file beside it and renaming it over the old one, so a crash
/// or a full disk never leaves half a file. The rename replaces a link or a hard-linked file at the
/// name instead of writing through it.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes the text as UTF-8 without a byte-order mark; false (and logged through <paramref name="failures"/>) when it could not be written.</summary>
    public static bool WriteAllText(string path, string text, SaveFailures failures) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), failures);

    /// <summary>Writes the file whole; false (and logged through <paramref name="failures"/>) when it could not be written.</summary>
    public static bool WriteAllBytes(string path, ReadOnlyMemory<byte> bytes, SaveFailures failures) => Write(path, failures, () => Replace(path, bytes.Span));

    /// <summary>
    /// Runs <paramref name="replace"/>, a whole-file write of <paramref name="path"/> (through a file seam,
    /// say), and tells <paramref name="failures"/> how it went; false (and logged) when it failed.
    /// </summary>
    public static bool Write(string path, SaveFailures failures, Action replace)
    {
        try
        {
            replace();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Report(path, e, "The earlier copy, if any, is unchanged.");
            return false;
        }
        failures.Succeeded(path);
        return true;
    }

    /// <summary>Writes the file whole; a failure throws, once the temporary file is cleared away.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = StoredFile.Create(temporary))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cleared before anything else, so nothing that follows can leave it behind.
            StoredFile.TryDeleteLeftover(temporary);
            throw;
        }
    }
}
