namespace Corvinett.Engine;

/// <summary>
/// Opens the app's stored files only as regular files and never through a symbolic link at the last
/// part of the name, so a link cannot lead a read or a write out of the data folder and a named pipe
/// cannot stall the app. What stands at a name is checked before opening and the opened file checked
/// against it after. A refusal is a <see cref="StoredFileException"/>, an <see cref="IOException"/>.
/// </summary>
public static class StoredFile
{
    public static FileKind KindOf(string path) => EntryStatus.Of(path).Kind;

    /// <summary>Opens a regular file for reading; a missing one throws <see cref="FileNotFoundException"/>.</summary>
    public static FileStream OpenRead(string path)
    {
        var entry = EntryStatus.Of(path);
        if (entry.Kind == FileKind.None)
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        RequireRegular(path, entry.Kind);
        return Checked(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), entry);
    }

    public static byte[] ReadAllBytes(string path)
    {
        using var stream = OpenRead(path);
        using var content = new MemoryStream();
        stream.CopyTo(content);
        return content.ToArray();
    }

    /// <summary>
    /// Creates the file afresh for writing. Whatever stood at the name (a file, a link, a pipe) is removed
    /// first, never written through; a folder there is refused.
    /// </summary>
    public static FileStream Create(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Directory)
            throw Refused(path, kind);
        if (kind != FileKind.None)
            File.Delete(path);
        // A new name only: this open cannot follow a link that appeared meanwhile.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>
    /// Opens the file to add to its end, creating it when missing. A link or anything but a regular file
    /// is refused. A file with a second hard link is replaced by a new one, so whatever the other name
    /// holds is never added to.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        var entry = EntryStatus.Of(path);
        if (entry.Kind != FileKind.None)
            RequireRegular(path, entry.Kind);
        if (entry.LinkCount > 1)
        {
            File.Delete(path);
            entry = default;
        }
        // Unbuffered: a line that fails to go out is not kept to fail again at close.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return entry.Kind == FileKind.None ? Checked(path, stream, null) : Checked(path, stream, entry);
    }

    /// <summary>Removes a file the app left half made; one that stays is logged. Anything but a regular file is left alone.</summary>
    public static void TryDeleteLeftover(string path)
    {
        try
        {
            if (KindOf(path) == FileKind.Regular)
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished file '{path}': {e.Message}");
        }
    }

    /// <summary>Why a name cannot be used as a stored file, in the words of a log line.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "it is a folder, not a file",
        FileKind.SymbolicLink => "it is a symbolic link, which is not followed",
        FileKind.Other => "it is not a regular file (a named pipe, socket or device)",
        _ => "it is missing",
    };

    private static void RequireRegular(string path, FileKind kind)
    {
        if (kind != FileKind.Regular)
            throw Refused(path, kind);
    }

    // The name may have been swapped between the look and the open; the open file must be the one looked at.
    private static FileStream Checked(string path, FileStream stream, EntryStatus? expected)
    {
        var opened = EntryStatus.Of(stream.SafeFileHandle);
        var problem = opened.Kind != FileKind.Regular ? Describe(opened.Kind)
            : expected is { } before && !opened.IsSameFile(before) ? "it was replaced while being opened"
            : stream.CanWrite && opened.LinkCount > 1 ? "it gained a second hard link while being opened"
            : null;
        if (problem is null)
            return stream;
        stream.Dispose();
        throw new StoredFileException(path, problem);
    }

    private static StoredFileException Refused(string path, FileKind kind) => new(path, Describe(kind));
}
