using Corvinett.Engine;

/// <summary>
/// Where a bundle a grown-up keeps is written: the videos folder's Corvinett folder, or the place chosen in
/// the system's save dialog. A name already taken there gets " (2)", " (3)" … so no file is written over.
/// </summary>
public static class BundlePlace
{
    /// <summary>A free path for <paramref name="name"/> in the videos folder's Corvinett folder (made when missing); null, with why, when it cannot be made.</summary>
    public static string? InAlbum(Runtime runtime, string name, out string? problem)
    {
        var folder = runtime.Gallery.PrepareAlbum(ReplayCam.AlbumName, out problem);
        return folder is null ? null : FreeName(folder, name);
    }

    /// <summary>What the save dialog first offers: <paramref name="name"/> in the videos folder's Corvinett folder, which need not exist yet.</summary>
    public static string Suggested(Runtime runtime, string name) =>
        Path.Combine(runtime.Gallery.AlbumFolder(ReplayCam.AlbumName), name);

    /// <summary>
    /// The path to write for what the save dialog chose: a folder chosen holds <paramref name="name"/>; a file
    /// name without ".corvinett" gets it, so the file is known as a story file; a name taken is made free.
    /// </summary>
    public static string ForChoice(string chosen, string name)
    {
        var path = Path.GetFullPath(chosen);
        if (Directory.Exists(path))
            return FreeName(path, name);
        if (!path.EndsWith(StoryBundle.Extension, StringComparison.OrdinalIgnoreCase))
            path += StoryBundle.Extension;
        return FreeName(Path.GetDirectoryName(path)!, Path.GetFileName(path));
    }

    /// <summary>The name in the folder, or with " (2)", " (3)" … before its extension when that is taken.</summary>
    public static string FreeName(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + $" ({n})" + Path.GetExtension(name));
        return path;
    }
}
