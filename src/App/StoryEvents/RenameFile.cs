using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// Moves the scene file <see cref="oldFileName"/> + ".xml" to <see cref="newFileName"/> + <see cref="index"/>
/// + ".xml" in the data folder and counts on, so each kept take gets the next number. A move that cannot
/// happen (no such file, the new name taken) is logged and keeps the number for the next take.
/// </summary>
public sealed class RenameFile : StoryTimeAction
{
    public string oldFileName = "";

    public string newFileName = "";

    public int index;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var data = sequence.Runtime.Data;
        var oldName = oldFileName + ".xml";
        var newName = newFileName + index.ToString(CultureInfo.InvariantCulture) + ".xml";
        var from = data.FileFor(oldName);
        var to = data.FileFor(newName);
        if (from is null || to is null)
            return;
        if (!File.Exists(from))
        {
            Log.Error($"RenameFile: there is no '{oldName}' to rename to '{newName}' in the data folder; nothing was renamed and the next take is still '{newName}'.");
            return;
        }
        if (File.Exists(to))
        {
            Log.Error($"RenameFile: '{newName}' already exists in the data folder, so '{oldName}' was not renamed over it; both files are kept.");
            return;
        }
        try
        {
            File.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RenameFile: '{oldName}' could not be renamed to '{newName}': {e.Message}");
            return;
        }
        index++;
    }
}
