namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    private readonly Queue<Action<string?>> askedForFiles = new();

    /// <summary>The answer the next open dialog gives (a path, or null for a dialog closed); a test sets it.</summary>
    public string? NextChosenFile { get; set; }

    public void ChooseFileToOpen(string kind, string extension, Action<string?> chosen)
    {
        Log.Info($"Headless: the open dialog for {kind} ({extension}) answers '{NextChosenFile}'.");
        askedForFiles.Enqueue(chosen);
    }

    private void AnswerDialogs()
    {
        while (askedForFiles.TryDequeue(out var chosen))
            chosen(NextChosenFile);
    }
}
