/// <summary>The real files of the data folder.</summary>
public sealed class RecordingFileSystem : IRecordingFileSystem
{
    public static readonly RecordingFileSystem Instance = new();

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);
}
