namespace Corvinett.Engine;

/// <summary>
/// The persistent data directory: everything the app writes lives here. File names that come from
/// the app's own data files are only ever used as bare names inside it.
/// </summary>
public sealed class DataDirectory
{
    public const string EnvironmentVariable = "CORVINETT_DATA_DIR";
    public const string FolderName = "Corvinett";

    private readonly string rootWithSeparator;

    public DataDirectory(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        rootWithSeparator = System.IO.Path.EndsInDirectorySeparator(Path) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// The directory to use: the command-line choice, else the environment variable, else the XDG data
    /// directory (or ~/.local/share) with "Corvinett" under it.
    /// </summary>
    public static string Choose(string? commandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
            return commandLine;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return fromEnvironment;
        var xdg = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
            xdg = System.IO.Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, FolderName);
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
