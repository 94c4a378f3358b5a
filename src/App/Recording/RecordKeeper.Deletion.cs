using System.Xml;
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
        foreach (var file in allFileData)
            DeleteDataFile(file.fileName);
        foreach (var file in allAudioFiles)
            DeleteDataFile(file.fileName);
        allFileData.Clear();
        allAudioFiles.Clear();
        Log.Info("Deleted");
    }

    /// <summary>
    /// Deletes the recording files a scene file names, then the scene file; ".xml" is added when the name
    /// lacks it. The whole scene file is read before anything is deleted. A recording file that cannot be
    /// deleted keeps the scene file, so deleting again finishes the job; a damaged scene file goes with
    /// the files it could still name.
    /// </summary>
    public void DeleteFilesFromXml(string aXmlName)
    {
        if (currentState != State.none)
            return;
        var name = aXmlName.Contains(".xml", StringComparison.Ordinal) ? aXmlName : aXmlName + ".xml";
        var path = Runtime.Data.FileFor(name);
        if (path is null || !Files.Exists(path))
            return;
        if (!WaitForFileWork())
        {
            Log.Error($"The scene file '{name}' and its recording were not deleted: a file operation is still running. Delete it again later.");
            return;
        }
        allFileData.Clear();
        allAudioFiles.Clear();
        if (ListedFiles(path, name) is not { } listed)
            return;
        var kept = listed.Count(file => !DeleteListedFile(file));
        if (kept > 0)
        {
            Log.Error($"{kept} recording files of the scene file '{name}' could not be deleted; the scene file is kept so that deleting again can finish.");
            return;
        }
        if (!DeleteDataFile(name))
            return;
        Log.Info("Deleted");
    }

    /// <summary>
    /// The "Name" of every element of the scene file whose name contains "Audio" or "File", read to the
    /// end (or to the damage); null (and logged) when the file cannot be opened.
    /// </summary>
    private List<string?>? ListedFiles(string path, string name)
    {
        var listed = new List<string?>();
        try
        {
            using var stream = Files.OpenRead(path);
            using var reader = XmlReader.Create(stream);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                    continue;
                if (reader.Name.Contains("Audio", StringComparison.Ordinal) || reader.Name.Contains("File", StringComparison.Ordinal))
                    listed.Add(reader.GetAttribute("Name"));
            }
        }
        catch (XmlException e)
        {
            Log.Error($"The scene file '{name}' is damaged ({e.Message}); it is deleted with the {listed.Count} recording files it still names, and any it named after the damage cannot be found.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the scene file '{name}' to delete its recording: {e.Message}. Nothing of it was deleted.");
            return null;
        }
        return listed;
    }

    /// <summary>Deletes a recording file a scene file names, only when the name has a recording file's form; false when it could not be deleted.</summary>
    private bool DeleteListedFile(string? fileName)
    {
        if (!RecordingFileNames.IsDataFile(fileName) && !RecordingFileNames.IsAudioFile(fileName))
        {
            Log.Error($"The scene file names '{fileName}', which is not a recording file; it was not deleted.");
            return true;
        }
        return DeleteDataFile(fileName);
    }

    /// <summary>Deletes a file named in the app's data, only as a bare name inside the data directory; false (and logged) when it could not.</summary>
    private bool DeleteDataFile(string? fileName)
    {
        var path = Runtime.Data.FileFor(fileName);
        if (path is null)
            return true;
        try
        {
            Files.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the file '{fileName}': {e.Message}");
            return false;
        }
    }
}
