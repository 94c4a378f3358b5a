using System.Text;
using System.Xml;
using Corvinett.Engine;

/// <summary>
/// The record of a story save under way, "SaveInProgress.xml": the story file's name and whole text, and
/// each scene file's working and saved name. It is written whole before the first scene file moves and
/// removed once the story file is written, so a start after a crash can finish the save or undo it.
/// </summary>
public sealed class SaveInProgress
{
    public const string FileName = "SaveInProgress.xml";

    /// <summary>A scene file's working (or staged) name ("Act0.xml") and the name it is saved under ("SaveData_" + G + "_" + i + ".xml").</summary>
    public readonly record struct Move(string From, string To);

    public SaveInProgress(string storyFile, IReadOnlyList<Move> scenes, byte[] story)
    {
        StoryFile = storyFile;
        Scenes = scenes;
        Story = story;
    }

    /// <summary>The story file's name when the save began.</summary>
    public string StoryFile { get; }

    public IReadOnlyList<Move> Scenes { get; }

    /// <summary>The story file's bytes, as the save writes them.</summary>
    public byte[] Story { get; }

    /// <summary>Writes the record whole; false (and logged) when it could not be written, and then nothing of the save may start.</summary>
    public bool Write(DataDirectory data, IRecordingFileSystem files)
    {
        using var memory = new MemoryStream();
        using (var writer = XmlWriter.Create(memory, new XmlWriterSettings()))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("SaveInProgress");
            writer.WriteAttributeString("Story", StoryFile);
            foreach (var scene in Scenes)
            {
                writer.WriteStartElement("Scene");
                writer.WriteAttributeString("From", scene.From);
                writer.WriteAttributeString("To", scene.To);
                writer.WriteEndElement();
            }
            writer.WriteElementString("Content", Encoding.UTF8.GetString(Story));
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        return AtomicFile.Write(PathIn(data), data.SaveFailures, () => files.Replace(PathIn(data), memory.ToArray()));
    }

    /// <summary>Removes the record: the save is done or undone.</summary>
    public static void Remove(DataDirectory data, IRecordingFileSystem files)
    {
        try
        {
            files.Delete(PathIn(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The record of a finished save, '{FileName}', could not be removed ({e.Message}); the next start looks at it again and changes nothing.");
        }
    }

    public static string PathIn(DataDirectory data) => Path.Combine(data.Path, FileName);

    /// <summary>
    /// Reads the record. Anything but a record the save itself writes — damaged, a name outside the story's
    /// own kinds of file, a story text that names other scene files — is refused with the reason.
    /// </summary>
    public static SaveInProgress Read(IRecordingFileSystem files, string path)
    {
        string? storyFile = null;
        string? content = null;
        var scenes = new List<Move>();
        try
        {
            using var stream = files.OpenRead(path);
            using var reader = XmlReader.Create(stream);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                    continue;
                switch (reader.Name)
                {
                    case "SaveInProgress":
                        storyFile = reader.GetAttribute("Story");
                        break;
                    case "Scene":
                        scenes.Add(new Move(reader.GetAttribute("From") ?? "", reader.GetAttribute("To") ?? ""));
                        break;
                    case "Content":
                        content = reader.ReadElementContentAsString();
                        break;
                }
            }
        }
        catch (XmlException e)
        {
            throw new InvalidDataException("it is damaged: " + e.Message, e);
        }
        if (storyFile is null || RecordingFileNames.StoryNumber(storyFile) < 0)
            throw new InvalidDataException($"it names '{storyFile}' as the story file, which is not one");
        if (scenes.Count == 0 || scenes.Count > RecordingFileNames.MostScenes)
            throw new InvalidDataException($"it lists {scenes.Count} scenes");
        if (scenes.FirstOrDefault(s => !(RecordingFileNames.IsWorkingSceneFile(s.From) || RecordingFileNames.IsDraftSceneFile(s.From) || RecordingFileNames.IsStagedSceneFile(s.From)) || !RecordingFileNames.IsSceneFile(s.To)) is { From: not null } bad)
            throw new InvalidDataException($"it would move '{bad.From}' to '{bad.To}', which are not a scene file's working and saved names");
        if (content is null)
            throw new InvalidDataException("it holds no story");
        var story = Encoding.UTF8.GetBytes(content);
        var named = NamedScenes(story);
        if (!named.SequenceEqual(scenes.Select(s => s.To), StringComparer.Ordinal))
            throw new InvalidDataException("its story names other scene files than it moves");
        return new SaveInProgress(storyFile, scenes, story);
    }

    /// <summary>The scene files a story's text names, in order; a story text that is not a story names none.</summary>
    private static List<string> NamedScenes(byte[] story)
    {
        var named = new List<string>();
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(story));
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Name == "SaveData" + named.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    named.Add(reader.GetAttribute("Name") ?? "");
            }
        }
        catch (XmlException)
        {
            return [];
        }
        return named;
    }
}
