namespace Corvinett.Engine;

/// <summary>What stands at a name in a folder, seen without following a link there.</summary>
public enum FileKind
{
    None,
    Regular,
    Directory,
    SymbolicLink,

    /// <summary>A named pipe, socket or device: nothing the app stores.</summary>
    Other,
}
