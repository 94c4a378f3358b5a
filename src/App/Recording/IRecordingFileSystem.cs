/// <summary>
/// Every file operation of the record keeper, so a test can make any of them fail as a full disk, a
/// damaged file or a hanging storage would. Failures throw <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IRecordingFileSystem
{
    /// <summary>Creates or replaces the file and opens it for writing.</summary>
    Stream Create(string path);

    /// <summary>Writes the whole file through a temporary one renamed over it, so a failure keeps the earlier file.</summary>
    void Replace(string path, byte[] content);

    Stream OpenRead(string path);

    bool Exists(string path);

    /// <summary>Deletes the file; a file that is already gone is not an error.</summary>
    void Delete(string path);
}
