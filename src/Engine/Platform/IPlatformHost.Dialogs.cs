namespace Corvinett.Engine;

public partial interface IPlatformHost
{
    /// <summary>
    /// Asks, in the system's own open dialog, for a file ending in <paramref name="extension"/> (".corvinett",
    /// named <paramref name="kind"/> in the dialog's filter). <paramref name="chosen"/> is told what came of it
    /// (a dialog that could not be shown is logged) on the main thread at the start of a later frame.
    /// </summary>
    void ChooseFileToOpen(string kind, string extension, Action<FileChoice> chosen);

    /// <summary>
    /// Asks, in the system's own save dialog, where to write a file ending in <paramref name="extension"/>,
    /// offering <paramref name="suggested"/> (a folder and a file name) first; answered as <see cref="ChooseFileToOpen"/>.
    /// The path chosen may be an existing file or folder: the caller decides what to do with it.
    /// </summary>
    void ChooseFileToSave(string kind, string extension, string suggested, Action<FileChoice> chosen);
}
