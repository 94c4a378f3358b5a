namespace Corvinett.Engine;

public partial interface IPlatformHost
{
    /// <summary>
    /// Asks, in the system's own open dialog, for a file ending in <paramref name="extension"/> (".corvinett",
    /// named <paramref name="kind"/> in the dialog's filter). <paramref name="chosen"/> gets the file's path,
    /// or null when the dialog was closed or could not be shown (logged), on the main thread at the start of a
    /// later frame.
    /// </summary>
    void ChooseFileToOpen(string kind, string extension, Action<string?> chosen);
}
