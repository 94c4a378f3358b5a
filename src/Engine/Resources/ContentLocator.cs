namespace Corvinett.Engine;

/// <summary>Finds the content folder: beside the program, else in the nearest folder above it that has one.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    public static string? Find(string? startDirectory = null)
    {
        for (var directory = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, "Scenes")))
                return candidate;
        }
        return null;
    }
}
