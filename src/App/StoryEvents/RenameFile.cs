using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// Moves the scene file <see cref="oldFileName"/> + ".xml" to <see cref="newFileName"/> + <see cref="index"/>
/// + ".xml" in the data folder and counts on, so each kept take gets the next free number (one taken
/// is passed over, never written over). A move that cannot happen (no such file) is logged and keeps
/// the number for the next take.
/// </summary>
public sealed class RenameFile : StoryTimeAction
{
    public string oldFileName = "";

    public string newFileName = "";

    public int index;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var library = StoryLibrary.Of(sequence.Runtime);
        // Numbers already taken (scenes of a story taken up again) are passed over, so the take never
        // stays under its working name for the next take to overwrite.
        while (library.IsTaken(NewName()))
        {
            Log.Info($"RenameFile: '{NewName()}' is taken; the take gets the next number.");
            index++;
        }
        if (library.RenameWorkingScene(oldFileName + ".xml", NewName()))
            index++;
    }

    private string NewName() => newFileName + index.ToString(CultureInfo.InvariantCulture) + ".xml";
}
