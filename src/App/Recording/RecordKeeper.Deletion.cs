using Corvinett.Engine;

public partial class RecordKeeper
{
    /// <summary>Deletes the files of the current recording once no write to them is pending, and forgets them.</summary>
    public void DeleteCurrentFiles()
    {
        if (currentState != State.none)
            return;
        if (amalgamMode)
        {
            Log.Warning("The record keeper of a film lists a saved story's files; they are never deleted as a take's. Delete the story instead.");
            return;
        }
        if (!WaitForFileWork())
        {
            Log.Error("The take's files were not deleted: a file operation on them is still running. They stay listed, so deleting again, or quitting, removes them.");
            return;
        }
        Stories.DeleteTakeFiles([.. allFileData.Select(f => f.fileName), .. allAudioFiles.Select(f => f.fileName)]);
        allFileData.Clear();
        allAudioFiles.Clear();
        Log.Info("Deleted");
    }

    /// <summary>
    /// Deletes the recording files a scene file names that nothing else names, then the scene file; ".xml"
    /// is added when the name lacks it (<see cref="StoryLibrary.DeleteScene"/>). Waits for the keeper's
    /// file work first, so no late write follows.
    /// </summary>
    public void DeleteFilesFromXml(string aXmlName) => DeleteFilesFromXml([aXmlName]);

    /// <summary>Deletes scene files that go together (a visit's leftovers), so a file only they name goes even when one of them is damaged.</summary>
    public void DeleteFilesFromXml(IReadOnlyList<string> aXmlNames)
    {
        if (currentState != State.none)
            return;
        var names = aXmlNames.Select(n => n.Contains(".xml", StringComparison.Ordinal) ? n : n + ".xml").Where(Stories.Exists).ToList();
        if (names.Count == 0)
            return;
        if (!WaitForFileWork())
        {
            Log.Error($"The scene file '{names[0]}' and its recording were not deleted: a file operation is still running. Delete it again later.");
            return;
        }
        allFileData.Clear();
        allAudioFiles.Clear();
        Stories.DeleteScenes(names);
    }
}
