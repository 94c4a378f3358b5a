namespace Corvinett.Tools.Shared;

/// <summary>Finds the repository root: the nearest folder at or above a start folder that holds "content".</summary>
internal static class RepoRoot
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

    /// <summary>The root above the tool's own build folder or else the working folder; explains on standard error when there is none.</summary>
    public static string? FindForTool()
    {
        var root = Find(AppContext.BaseDirectory) ?? Find(Environment.CurrentDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("No folder named 'content' above " + Environment.CurrentDirectory + ": run this from inside the repository.");
        }

        return root;
    }
}
