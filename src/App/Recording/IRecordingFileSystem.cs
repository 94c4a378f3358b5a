/// <summary>The file operations of the record keeper, so a test can make a write fail as a full disk would.</summary>
public interface IRecordingFileSystem
{
    /// <summary>Creates or replaces the file and opens it for writing.</summary>
    Stream Create(string path);

    Stream OpenRead(string path);

    bool Exists(string path);

    /// <summary>Deletes the file; a file that is already gone is not an error.</summary>
    void Delete(string path);
}
