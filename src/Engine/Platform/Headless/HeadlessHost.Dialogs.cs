namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    private readonly Queue<Action<FileChoice>> askedForFiles = new();

    /// <summary>The answer the next open or save dialog gives (a path, or null for a dialog closed); a test sets it.</summary>
    public string? NextChosenFile { get; set; }

    /// <summary>As a machine with no dialog to show (no desktop portal, no zenity): every dialog fails.</summary>
    public bool NoFileDialog { get; set; }

    /// <summary>The file the last save dialog offered first; null before one was asked for.</summary>
    public string? LastSuggestedFile { get; private set; }

    public void ChooseFileToOpen(string kind, string extension, Action<FileChoice> chosen)
    {
        Log.Info($"Headless: the open dialog for {kind} ({extension}) answers '{NextChosenFile}'.");
        askedForFiles.Enqueue(chosen);
    }

    public void ChooseFileToSave(string kind, string extension, string suggested, Action<FileChoice> chosen)
    {
        LastSuggestedFile = suggested;
        Log.Info($"Headless: the save dialog for {kind} ({extension}), offering '{suggested}', answers '{NextChosenFile}'.");
        askedForFiles.Enqueue(chosen);
    }

    private void AnswerDialogs()
    {
        while (askedForFiles.TryDequeue(out var chosen))
        {
            if (NoFileDialog)
            {
                const string problem = "Headless: no file dialog can be shown here.";
                Log.Error(problem);
                chosen(FileChoice.Failed(problem));
            }
            else
                chosen(NextChosenFile is { } path ? FileChoice.Chosen(path) : FileChoice.Closed);
        }
    }
}
