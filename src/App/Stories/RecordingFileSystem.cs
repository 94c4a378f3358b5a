/*
 * Passes each file operation of the story code to the engine's stored-file helpers or to the
 * platform's file calls, holding no state, so one shared instance serves.
 */
using Corvinett.Engine;

/// <summary>The real files of the data folder, opened as stored files: regular files only, never through a link.</summary>
public sealed class RecordingFileSystem : IRecordingFileSystem
{
    public static readonly RecordingFileSystem Instance = new();

    public Stream Create(string path) => StoredFile.Create(path);

    public void Replace(string path, byte[] content) => AtomicFile.Replace(path, content);

    public Stream OpenRead(string path) => StoredFile.OpenRead(path);

    /// <summary>
    /// A folder at the name gives false, so use KindOf to learn whether a name is free.
    /// </summary>
    public bool Exists(string path) => StoredFile.KindOf(path) == FileKind.Regular;

    public void Delete(string path) => File.Delete(path);

    public FileKind KindOf(string path) => StoredFile.KindOf(path);

    public void Move(string from, string to)
    {
        // Any entry at the target, even a folder, stops the move; StoryLibrary catches this
        // IOException and logs it.
        if (StoredFile.KindOf(to) != FileKind.None)
            throw new IOException($"'{Path.GetFileName(to)}' already exists");
        // File.Move cannot move a folder, which StoryLibrary does when one stands at a story's
        // name.
        if (StoredFile.KindOf(from) == FileKind.Directory)
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite: false);
    }

    /// <summary>
    /// ToList finishes the listing first, so callers may delete or move entries while looping.
    /// </summary>
    public IEnumerable<string> Names(string folder) => Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>().ToList();
}
