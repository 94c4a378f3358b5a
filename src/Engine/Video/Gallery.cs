using System.Buffers;
using System.Globalization;
using System.Text;

namespace Corvinett.Engine;

/// <summary>
/// The gallery of a desktop: each album is a folder of that name in the user's videos folder. Videos
/// are only ever added to it, under names made safe for every file system; nothing there is replaced.
/// </summary>
public sealed class Gallery
{
    /// <summary>The longest file name stem, in UTF-8 bytes: room is left for " (9999)", the ending and a temporary name.</summary>
    public const int LongestStem = 120;

    private static readonly SearchValues<char> unsafeCharacters = SearchValues.Create("<>:\"/\\|?*");

    private static readonly HashSet<string> reservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    private readonly string folderVariable;

    /// <param name="folderVariable">The environment variable that names another videos folder, as a message advises it.</param>
    public Gallery(string videosFolder, string folderVariable)
    {
        VideosFolder = Path.GetFullPath(videosFolder);
        this.folderVariable = folderVariable;
    }

    /// <summary>The user's videos folder, in which each album is a folder.</summary>
    public string VideosFolder { get; }

    public string AlbumFolder(string album) => Path.Combine(VideosFolder, album);

    /// <summary>
    /// The videos folder to use: the command line's, else the app's videos variable, else the XDG
    /// videos folder (XDG_VIDEOS_DIR, as the environment or the user's user-dirs.dirs names it), else ~/Videos.
    /// </summary>
    public static string ChooseVideosFolder(string? commandLine, Func<string, string?> environment, AppIdentity identity, Func<string, string?>? readFile = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
            return commandLine;
        var fromEnvironment = environment(identity.VideosDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return fromEnvironment;
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = environment("XDG_VIDEOS_DIR");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = FromUserDirs(home, environment, readFile ?? ReadIfThere);
        return xdg ?? Path.Combine(home, "Videos");
    }

    /// <summary>
    /// A file name for a video of <paramref name="title"/>: characters no file system takes (and invisible
    /// ones) left out, no leading or trailing dots or spaces, no device name of Windows, at most
    /// <see cref="LongestStem"/> bytes, <paramref name="untitled"/> when nothing is left; then <paramref name="extension"/>.
    /// </summary>
    public static string SafeFileName(string? title, string extension, string untitled)
    {
        var text = (title ?? "").Normalize(NormalizationForm.FormC);
        var kept = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (rune.IsBmp && unsafeCharacters.Contains((char)rune.Value))
                kept.Append(' ');
            else if (Rune.IsWhiteSpace(rune) || category is UnicodeCategory.Control)
                kept.Append(' ');
            else if (category is not (UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned))
                kept.Append(rune.ToString());
        }
        var stem = string.Join(' ', kept.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        stem = Shorten(stem.Trim(' ', '.'), LongestStem).Trim(' ', '.');
        if (stem.Length == 0)
            stem = untitled;
        if (reservedNames.Contains(stem.Split('.')[0]))
            stem += " " + untitled.ToLowerInvariant();
        return stem + extension;
    }

    /// <summary>
    /// Makes the album's folder when it is missing. Returns the folder, or null with
    /// <paramref name="problem"/> said when it cannot be made.
    /// </summary>
    public string? PrepareAlbum(string album, out string? problem)
    {
        var folder = AlbumFolder(album);
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The videos folder '{folder}' could not be made ({e.Message}); choose another with --videos-dir or ${folderVariable}.";
            return null;
        }
    }

    /// <summary>
    /// Puts a finished video into the album under its own file name: a file already in the album's folder
    /// stays where it is, another is moved in (with a number added when the name is taken). The result is
    /// the video's path in the album, or what went wrong; either way, the file is checked to be there.
    /// </summary>
    public VideoResult SaveVideo(string? path, string album, string fileName)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return VideoResult.Failed($"The video '{path}' to put into the album '{album}' is not there; it was not saved.");
        var folder = PrepareAlbum(album, out var problem);
        if (folder is null)
            return VideoResult.Failed(problem!);
        var full = Path.GetFullPath(path);
        var saved = string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal)
            ? full
            : UniqueFile.Move(full, Path.Combine(folder, Path.GetFileName(fileName)), out problem);
        if (saved is null)
            return VideoResult.Failed($"The video could not be put into the album '{album}': {problem}.");
        var info = new FileInfo(saved);
        return info.Exists && info.Length > 0
            ? VideoResult.Saved(saved)
            : VideoResult.Failed($"The video '{saved}' is empty or gone after saving; it was not saved.");
    }

    private static string? FromUserDirs(string home, Func<string, string?> environment, Func<string, string?> readFile)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
            config = Path.Combine(home, ".config");
        var text = readFile(Path.Combine(config, "user-dirs.dirs"));
        if (text is null)
            return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_VIDEOS_DIR=", StringComparison.Ordinal))
                continue;
            var value = line["XDG_VIDEOS_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
                value = home + value["$HOME".Length..];
            // A folder set to the home folder itself means "none" to the XDG tools.
            var full = Path.IsPathRooted(value) ? Path.TrimEndingDirectorySeparator(value) : null;
            return full is null || full == Path.TrimEndingDirectorySeparator(home) ? null : full;
        }
        return null;
    }

    private static string? ReadIfThere(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>At most <paramref name="bytes"/> UTF-8 bytes, cut between whole characters as a reader sees them.</summary>
    private static string Shorten(string text, int bytes)
    {
        if (Encoding.UTF8.GetByteCount(text) <= bytes)
            return text;
        var result = new StringBuilder();
        var used = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            var size = Encoding.UTF8.GetByteCount(element);
            if (used + size > bytes)
                break;
            result.Append(element);
            used += size;
        }
        return result.ToString();
    }
}
