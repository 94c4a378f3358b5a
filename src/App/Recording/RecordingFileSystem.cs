using Corvinett.Engine;

/// <summary>The real files of the data folder, opened as stored files: regular files only, never through a link.</summary>
public sealed class RecordingFileSystem : IRecordingFileSystem
{
    public static readonly RecordingFileSystem Instance = new();

    public Stream Create(string path) => StoredFile.Create(path);

    public void Replace(string path, byte[] content) => AtomicFile.Replace(path, content);

    public Stream OpenRead(string path) => StoredFile.OpenRead(path);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);
}
