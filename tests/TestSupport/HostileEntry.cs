namespace Corvinett.Testing;

/// <summary>What a family's computer can leave at the name of a stored file instead of the file.</summary>
public enum HostileEntry
{
    /// <summary>A symbolic link to a file outside the data folder.</summary>
    LinkOut,

    /// <summary>A symbolic link to nothing.</summary>
    DanglingLink,

    /// <summary>A second hard link to a file outside the data folder.</summary>
    HardLinkOut,

    /// <summary>A named pipe, which would stall a plain open for ever.</summary>
    Pipe,

    /// <summary>A folder.</summary>
    Folder,
}
