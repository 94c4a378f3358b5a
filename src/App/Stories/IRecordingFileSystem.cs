using Corvinett.Engine;

/// <summary>
/// Every file operation on a story's files (story, scene, recording and thumbnail files), so a test can
/// make any of them fail as a full disk, a damaged file or a hanging storage would. Failures throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IRecordingFileSystem
{
    /// <summary>Creates or replaces the file and opens it for writing.</summary>
    Stream Create(string path);

    /// <summary>Writes the whole file through a temporary one renamed over it, so a failure keeps the earlier file.</summary>
    void Replace(string path, byte[] content);

    Stream OpenRead(string path);

    /// <summary>Whether a regular file stands at the name (a link there is not followed).</summary>
    bool Exists(string path);

    /// <summary>Deletes the file; a file that is already gone is not an error.</summary>
    void Delete(string path);

    /// <summary>What stands at the name, without following a link there.</summary>
    FileKind KindOf(string path);

    /// <summary>Renames the entry (a file, a link, a pipe or a folder itself); never over anything that stands at the new name.</summary>
    void Move(string from, string to);

    /// <summary>The names of every entry directly in the folder.</summary>
    IEnumerable<string> Names(string folder);
}
