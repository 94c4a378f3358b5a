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
        var data = sequence.Runtime.Data;
        // Numbers already taken (scenes of a story taken up again) are passed over, so the take never
        // stays under its working name for the next take to overwrite.
        while (data.FileFor(NewName()) is { } taken && File.Exists(taken))
        {
            Log.Info($"RenameFile: '{NewName()}' is taken; the take gets the next number.");
            index++;
        }
        if (Move(data, oldFileName + ".xml", NewName()))
            index++;
    }

    private string NewName() => newFileName + index.ToString(CultureInfo.InvariantCulture) + ".xml";

    /// <summary>
    /// Moves the data folder's <paramref name="oldName"/> to <paramref name="newName"/>; false (and logged)
    /// when there is no such file, the new name is taken (nothing is moved over it) or the move fails.
    /// </summary>
    public static bool Move(DataDirectory data, string oldName, string newName)
    {
        var from = data.FileFor(oldName);
        var to = data.FileFor(newName);
        if (from is null || to is null)
            return false;
        if (!File.Exists(from))
        {
            Log.Error($"RenameFile: there is no '{oldName}' to rename to '{newName}' in the data folder; nothing was renamed.");
            return false;
        }
        if (File.Exists(to))
        {
            Log.Error($"RenameFile: '{newName}' already exists in the data folder, so '{oldName}' was not renamed over it; both files are kept.");
            return false;
        }
        try
        {
            File.Move(from, to);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RenameFile: '{oldName}' could not be renamed to '{newName}': {e.Message}");
            return false;
        }
    }
}
