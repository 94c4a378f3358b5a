using System.Text;
using Corvinett.Engine;

public partial class SaveRecovery
{
    /// <summary>No story or scene file is this large; one that is cannot be read through, so nothing is removed on its account.</summary>
    public const long LargestNamingFile = 16 * 1024 * 1024;

    /// <summary>
    /// Removes the recording files and thumbnails that nothing names: a name counts wherever it stands in
    /// any file of the folder whose name has ".xml" in it (stories, scenes, working files, the record of a
    /// save, copies put aside as damaged), read as text, so a damaged file still keeps what it names. When
    /// such a file cannot be read, nothing is removed. Only regular files directly in the folder are looked
    /// at; links and folders are left alone.
    /// </summary>
    private void RemoveUnnamedFiles()
    {
        var folder = Runtime.Data.Path;
        var entries = Directory.EnumerateFileSystemEntries(folder)
            .Select(path => (Name: Path.GetFileName(path), Path: path))
            .Where(e => StoredFile.KindOf(e.Path) == FileKind.Regular)
            .ToList();
        RemoveHalfWritten(entries);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, path) in entries)
        {
            if (!name.Contains(".xml", StringComparison.Ordinal) || !File.Exists(path))
                continue;
            if (ReadForNames(path, name) is not { } text)
                return;
            named.UnionWith(RecordingFileNames.NamedIn(text));
        }
        foreach (var (name, path) in entries)
        {
            if (named.Contains(name) || !(RecordingFileNames.IsDataFile(name) || RecordingFileNames.IsAudioFile(name) || RecordingFileNames.IsIcon(name)))
                continue;
            try
            {
                var size = new FileInfo(path).Length;
                File.Delete(path);
                Log.Info($"Removed '{name}' ({size} bytes): no story, scene or working file names it (a take or a thumbnail left when Corvinett stopped).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove '{name}', which nothing names: {e.Message}");
            }
        }
    }

    /// <summary>Removes the temporary files of story, scene and save-record writes that a crash cut short: the file they were to replace is whole.</summary>
    private static void RemoveHalfWritten(List<(string Name, string Path)> entries)
    {
        foreach (var (name, path) in entries)
        {
            if (!name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal))
                continue;
            var written = name[..^AtomicFile.TemporarySuffix.Length];
            if (!(written == SaveInProgress.FileName || RecordingFileNames.IsSceneFile(written) || RecordingFileNames.IsWorkingSceneFile(written)
                || RecordingFileNames.StoryNumber(written) >= 0))
                continue;
            var size = new FileInfo(path).Length;
            StoredFile.TryDeleteLeftover(path);
            if (!File.Exists(path))
                Log.Info($"Removed '{name}' ({size} bytes): a write of '{written}' cut short.");
        }
    }

    /// <summary>The file as text, or null (logged) when it cannot be read through.</summary>
    private static string? ReadForNames(string path, string name)
    {
        try
        {
            using var stream = StoredFile.OpenRead(path);
            if (stream.Length > LargestNamingFile)
            {
                Log.Warning($"'{name}' is {stream.Length} bytes, too large to be read for the files it names; no unnamed recording file or thumbnail is removed at this start.");
                return null;
            }
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{name}' could not be read for the files it names ({e.Message}); no unnamed recording file or thumbnail is removed at this start.");
            return null;
        }
    }
}
