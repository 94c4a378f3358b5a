using Corvinett.Engine;

/// <summary>The replay screen. This part holds the story file it opens, which a save and the saved-stories screen set.</summary>
public partial class Playback : Menu
{
    /// <summary>Process-wide: the story file ("Save" + k + ".xml") the next replay opens; empty until one is chosen.</summary>
    public static string currentFile = "";

    static Playback() => ProcessState.OnReset(() => currentFile = "");
}
