using Corvinett.Tools.Shared;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The repository's content folder, for builders that describe files from what is already there (the
/// catalogue, the art). Found above the tool's build folder, so the tool and the content tests read the same.
/// </summary>
public static class SourceContent
{
    private static readonly Lazy<string> root = new(() =>
    {
        var repository = RepoRoot.Find(AppContext.BaseDirectory) ?? RepoRoot.Find(Environment.CurrentDirectory)
            ?? throw new DirectoryNotFoundException("No folder named 'content' above " + AppContext.BaseDirectory + ": build inside the repository.");
        return Path.Combine(repository, "content");
    });

    public static string Root => root.Value;

    public static string PathOf(string relative) => Path.Combine(Root, relative);
}
