using Corvinett.Engine;

/// <summary>The words a grown-up reads after a bundle is written or brought in, or a file dialog came to nothing.</summary>
public static class BundleOutcome
{
    /// <summary>How many stories went into which file, or why none did.</summary>
    public static string Kept(BundleWritten written) =>
        written.Succeeded
            ? $"Kept {Count(written.Stories)} in \"{written.Path}\"." + (written.Left > 0 ? $" {Count(written.Left)} could not be read and were left out." : "")
            : written.Problem!;

    /// <summary>How many stories came in from the file and how many were here already, or why none came in.</summary>
    public static string BroughtIn(BroughtIn brought, string path) =>
        brought.Succeeded
            ? $"Added {Count(brought.Added.Count)} from \"{Path.GetFileName(path)}\"" + (brought.Skipped > 0 ? $"; {Count(brought.Skipped)} already here." : ".")
            : brought.Problem!;

    /// <summary>What a dialog that gave no file means: closed, so nothing was done; or not shown, with why and where the stories can still go.</summary>
    public static string NoFile(FileChoice choice, string nothingDone) =>
        choice.Cancelled
            ? $"The dialog was closed, so {nothingDone}."
            : $"No file dialog could be shown on this computer, so {nothingDone}. {choice.Problem}";

    public static string Count(int stories) => stories == 1 ? "1 story" : $"{stories} stories";
}
