using Corvinett.Tools.Shared;

namespace Corvinett.Content.Tests;

/// <summary>Paths into the repository's content folder, found by walking up from the test assembly.</summary>
internal static class ContentFolder
{
    public static readonly string Root = Path.Combine(
        RepoRoot.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("No folder holding 'content' above " + AppContext.BaseDirectory),
        "content");

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Files of the content folder with the given extension, as paths relative to it, for theory data.</summary>
    public static TheoryData<string> Files(string extension, string? under = null)
    {
        var data = new TheoryData<string>();
        var folder = under is null ? Root : PathOf(under);
        foreach (var file in Directory.GetFiles(folder, "*" + extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(Root, file).Replace('\\', '/'));
        }

        return data;
    }
}
