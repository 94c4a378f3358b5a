namespace Corvinett.Engine;

/// <summary>
/// Says why a file could not be saved. When the folder itself cannot take files (read-only, full), that
/// is said once in full; later failures in the same folder are noted in a short line until a save there
/// works again, so a read-only or full disk does not fill the log. Each data directory keeps its own
/// (<see cref="DataDirectory.SaveFailures"/>), so two runtimes in one process never silence each other.
/// </summary>
public sealed class SaveFailures
{
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    private readonly HashSet<string> foldersThatCannotSave = new(StringComparer.Ordinal);

    /// <summary>Logs that <paramref name="path"/> was not written; <paramref name="consequence"/> says what that means.</summary>
    public void Report(string path, Exception e, string consequence)
    {
        var folder = FolderOf(path);
        if (IsKnown(folder))
        {
            Log.Info($"Not saved: '{Path.GetFileName(path)}' ({e.Message}).");
            return;
        }
        var trouble = FolderTrouble(e);
        if (trouble is var (cause, remedy))
        {
            Remember(folder);
            consequence += $" {char.ToUpperInvariant(cause[0])}{cause[1..]}: nothing more can be saved there until {remedy}.";
        }
        Log.Error($"Could not write '{path}': {e.Message}. {consequence}");
    }

    /// <summary>Whether <paramref name="e"/> says the disk has no room (rather than that it cannot be written at all).</summary>
    public static bool IsDiskFull(Exception e) => e.HResult is NoSpace or QuotaExceeded;

    /// <summary>Reports, once, that nothing can be saved in <paramref name="folder"/>.</summary>
    public void ReportFolder(string folder, Exception e, string appName)
    {
        folder = Path.GetFullPath(folder);
        if (!Remember(folder))
            return;
        var (cause, remedy) = FolderTrouble(e) ?? ("it cannot be written", "it may be written (check its owner and permissions)");
        Log.Error($"Nothing can be saved in the data folder '{folder}': {cause} ({e.Message}). {appName} runs and saved stories can be watched, "
            + $"but nothing new is kept, not even the log, until {remedy}.");
    }

    /// <summary>A save in the folder of <paramref name="path"/> worked: a later failure there is reported in full again.</summary>
    public void Succeeded(string path)
    {
        lock (foldersThatCannotSave)
        {
            if (foldersThatCannotSave.Count > 0)
                foldersThatCannotSave.Remove(FolderOf(path));
        }
    }

    /// <summary>The cause and the remedy when the failure lies with the folder's disk rather than the file.</summary>
    private static (string Cause, string Remedy)? FolderTrouble(Exception e) => e.HResult switch
    {
        NoSpace or QuotaExceeded => ("the disk is full", "some space is freed"),
        ReadOnlyFileSystem => ("the disk is read-only", "it may be written again"),
        _ => null,
    };

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";

    private bool IsKnown(string folder)
    {
        lock (foldersThatCannotSave)
            return foldersThatCannotSave.Contains(folder);
    }

    private bool Remember(string folder)
    {
        lock (foldersThatCannotSave)
            return foldersThatCannotSave.Add(folder);
    }
}
