namespace Corvinett.Engine;

/// <summary>
/// The persistent data directory: everything the app writes lives here. File names that come from
/// the app's own data files are only ever used as bare names inside it. A folder that cannot be made
/// is a <see cref="DataDirectoryException"/>; one that can be read but not written is used for reading,
/// and said once.
/// </summary>
public sealed class DataDirectory
{
    public const string WriteCheckFileName = ".write-check";

    // Linux's limits on a whole path and on one of its names, in bytes.
    private const int LongestPath = 4095;
    private const int LongestName = 255;

    private readonly string rootWithSeparator;
    private readonly string appName;

    /// <param name="appName">The app's name, as the message about a folder that cannot take files gives it.</param>
    public DataDirectory(string path, string appName)
    {
        this.appName = appName;
        Path = Prepare(path);
        rootWithSeparator = System.IO.Path.EndsInDirectorySeparator(Path) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        CanSave = CheckWritable();
    }

    public string Path { get; }

    /// <summary>The folders found unable to take files while this directory is in use, so each is said once in full.</summary>
    public SaveFailures SaveFailures { get; } = new();

    /// <summary>False when a file could not be written here at start (a read-only folder, a full disk); the app then only reads.</summary>
    public bool CanSave { get; }

    /// <summary>Whether the folder could not be written at start because its disk was full; room may come back while the app runs.</summary>
    public bool WasFull { get; private set; }

    /// <summary>
    /// The directory to use: the command-line choice, else the environment variable, else the XDG data
    /// directory (or ~/.local/share) with the app's folder under it.
    /// </summary>
    public static string Choose(string? commandLine, Func<string, string?> environment, AppIdentity identity)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
            return commandLine;
        var fromEnvironment = environment(identity.DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return fromEnvironment;
        var xdg = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
            xdg = System.IO.Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, identity.DataFolderName);
    }

    /// <summary>
    /// The full path of a file named in the app's own data. A bare name, or a full path whose folder is
    /// this directory, is accepted; anything with another directory part, "..", or an absolute path
    /// elsewhere is refused with a logged error and gives null.
    /// </summary>
    public string? FileFor(string? name)
    {
        var bare = BareName(name);
        if (bare is null)
        {
            Log.Error($"File name '{name}' is not a plain file name inside the data folder; it was refused.");
            return null;
        }
        return System.IO.Path.Combine(Path, bare);
    }

    /// <summary>The folder as a full path, made when missing; throws <see cref="DataDirectoryException"/> saying why it cannot be.</summary>
    private static string Prepare(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            throw Unusable(path, "it is not a valid path");
        }
        if (System.Text.Encoding.UTF8.GetByteCount(full) > LongestPath
            || full.Split(System.IO.Path.DirectorySeparatorChar).Any(name => System.Text.Encoding.UTF8.GetByteCount(name) > LongestName))
            throw Unusable(path, "the path is too long");
        try
        {
            Directory.CreateDirectory(full);
            if (Directory.Exists(full))
                return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(path, WhyNotAFolder(full) ?? e.Message);
        }
        throw Unusable(path, WhyNotAFolder(full) ?? "it could not be made");
    }

    /// <summary>What stands in the way of the folder: the path or one of its parents being something else.</summary>
    private static string? WhyNotAFolder(string full)
    {
        for (var part = full; part is not null; part = System.IO.Path.GetDirectoryName(part))
        {
            var kind = StoredFile.KindOf(part);
            if (kind == FileKind.None)
                continue;
            var what = ReferenceEquals(part, full) ? "it" : $"'{Shorten(part)}'";
            if (kind == FileKind.SymbolicLink && !Directory.Exists(part))
                return $"{what} is a symbolic link to '{Shorten(new FileInfo(part).LinkTarget ?? "")}', which is not a folder";
            if (kind is FileKind.Regular or FileKind.Other)
                return $"{what} is a file, not a folder";
            return null;
        }
        return null;
    }

    /// <summary>Writes and removes a small file, so a read-only folder or a full disk shows at start instead of at the first save.</summary>
    private bool CheckWritable()
    {
        var check = System.IO.Path.Combine(Path, WriteCheckFileName);
        try
        {
            using (var stream = StoredFile.Create(check))
                stream.WriteByte(0);
            File.Delete(check);
            SaveFailures.Succeeded(check);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk lets the empty file be made and then refuses its byte.
            StoredFile.TryDeleteLeftover(check);
            SaveFailures.ReportFolder(Path, e, appName);
            WasFull = SaveFailures.IsDiskFull(e);
            return false;
        }
    }

    private static DataDirectoryException Unusable(string path, string reason) =>
        new($"The data folder '{Shorten(path)}' cannot be used: {reason}.");

    // A path of thousands of characters would bury the one line that reports it.
    private static string Shorten(string path) => path.Length <= 160 ? path : path[..100] + "…" + path[^50..];

    /// <summary>The bare name for <paramref name="name"/>, or null when it must be refused.</summary>
    public string? BareName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0'))
            return null;
        if (System.IO.Path.IsPathRooted(name))
        {
            var full = System.IO.Path.GetFullPath(name);
            var folder = System.IO.Path.GetDirectoryName(full);
            if (folder is null || !string.Equals(folder + System.IO.Path.DirectorySeparatorChar, rootWithSeparator, StringComparison.Ordinal))
                return null;
            name = System.IO.Path.GetFileName(full);
        }
        if (name.Contains('/') || name.Contains('\\') || name is "." or "..")
            return null;
        return name;
    }
}
