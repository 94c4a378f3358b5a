using System.Xml;
using Corvinett.Engine;

public partial class RecordKeeper
{
    /// <summary>Deletes the files of the current recording once no write to them is pending, and forgets them.</summary>
    public void DeleteCurrentFiles()
    {
        if (currentState != State.none)
            return;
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

    /// <summary>Deletes the recording files a scene file names, then the scene file; ".xml" is added when the name lacks it.</summary>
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
        try
        {
            using (var stream = StoredFile.OpenRead(path))
            using (var reader = XmlReader.Create(stream))
            {
                while (reader.Read())
                {
                    if (reader.NodeType != XmlNodeType.Element)
                        continue;
                    if (reader.Name.Contains("Audio", StringComparison.Ordinal) || reader.Name.Contains("File", StringComparison.Ordinal))
                        DeleteListedFile(reader.GetAttribute("Name"));
                }
            }
            Files.Delete(path);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the scene file '{name}' to delete its recording: {e.Message}. The scene file was kept.");
            return;
        }
        Log.Info("Deleted");
    }

    /// <summary>Deletes a recording file a scene file names, only when the name has a recording file's form.</summary>
    private void DeleteListedFile(string? fileName)
    {
        if (!RecordingFileNames.IsDataFile(fileName) && !RecordingFileNames.IsAudioFile(fileName))
        {
            Log.Error($"The scene file names '{fileName}', which is not a recording file; it was not deleted.");
            return;
        }
        DeleteDataFile(fileName);
    }

    /// <summary>Deletes a file named in the app's data, only as a bare name inside the data directory.</summary>
    private void DeleteDataFile(string? fileName)
    {
        var path = Runtime.Data.FileFor(fileName);
        if (path is null)
            return;
        try
        {
            Files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the recording file '{fileName}': {e.Message}");
        }
    }
}
