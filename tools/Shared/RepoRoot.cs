namespace Corvinett.Tools.Shared;

/// <summary>Finds the repository root: the nearest folder at or above a start folder that holds "content".</summary>
public static class RepoRoot
{
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
