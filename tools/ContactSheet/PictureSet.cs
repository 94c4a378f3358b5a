/*
 * Loads every SVG below a folder up front, so that renderers can walk or filter a finished list.
 * Load is the way in, since the constructor is private. A file that yields no usable picture
 * becomes a line in Failures while the rest still load.
 */
using SkiaSharp;
using Svg.Skia;

namespace Corvinett.Tools.ContactSheet;

/// <summary>One loaded picture: its resource name ("Characters/Orrin") and its vector picture.</summary>
internal sealed record NamedPicture(string Name, SKPicture Picture)
{
    /// <summary>
    /// Requires a slash in the name, so an SVG must lie in a subfolder of the content folder.
    /// </summary>
    public string Folder => Name[..Name.IndexOf('/')];
}

/// <summary>Every SVG under the content folder, loaded, in folder and name order.</summary>
internal sealed class PictureSet
{
    private PictureSet(List<NamedPicture> items, List<string> failures)
    {
        Items = items;
        Failures = failures;
    }

    public IReadOnlyList<NamedPicture> Items { get; }

    public IReadOnlyList<string> Failures { get; }

    public static PictureSet Load(string content)
    {
        var items = new List<NamedPicture>();
        var failures = new List<string>();
        // Ordinal order over forward-slash paths does not depend on culture or path separator,
        // which keeps sheet cells and cast choices stable.
        var files = Directory.GetFiles(content, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var relative in files)
        {
            var svg = new SKSvg();
            var picture = svg.Load(Path.Combine(content, relative));
            // Renderers divide by these bounds, so an empty picture must not get through.
            if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                failures.Add(relative + ": the SVG did not parse into a picture");
                continue;
            }

            // Cuts the four characters of ".svg".
            items.Add(new NamedPicture(relative[..^4], picture));
        }

        return new PictureSet(items, failures);
    }

    public NamedPicture? Find(string name) => Items.FirstOrDefault(p => p.Name == name);
}
