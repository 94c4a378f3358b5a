namespace Corvinett.Engine;

/// <summary>
/// The app the engine runs, in the few places the engine must name it: the folders and files it keeps,
/// the environment variables that move them, and the words of the messages a person reads. The engine
/// itself names no app; the executable hands its identity over in <see cref="RuntimeOptions.Identity"/>.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>The app's name as a person reads it in messages.</summary>
    public required string Name { get; init; }

    /// <summary>The data folder's name under the XDG data directory.</summary>
    public required string DataFolderName { get; init; }

    /// <summary>The environment variable that names another data folder.</summary>
    public required string DataDirectoryVariable { get; init; }

    /// <summary>The environment variable that names another videos folder.</summary>
    public required string VideosDirectoryVariable { get; init; }

    /// <summary>The lock file held in the data folder while a copy runs.</summary>
    public required string LockFileName { get; init; }

    /// <summary>The environment variable that scripts the answers of permission requests (tests, demonstrations).</summary>
    public required string PermissionAnswersVariable { get; init; }

    /// <summary>The log file in the data folder.</summary>
    public required string LogFileName { get; init; }

    /// <summary>A video's file name stem when its title leaves nothing usable.</summary>
    public required string UntitledFileStem { get; init; }
}
