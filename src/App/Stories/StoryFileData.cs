using System.Globalization;
using System.Xml;
using Corvinett.Engine;

/// <summary>
/// A story file ("Save" + k + ".xml"), its reader and its writer: options, title, director, thumbnail
/// path and scenes with their narrations. A file damaged part-way keeps what was read before the damage
/// and says so, so a damaged story can still be listed and deleted.
/// </summary>
public sealed class StoryFileData
{
    /// <summary>One act: its scene file and the narration resource named for it (absent in stories without animations).</summary>
    public readonly record struct Scene(string Name, string? Narration);

    public bool includeAnimations;

    public bool includeNarration;

    public bool storyMode;

    public string title = "";

    public string director = "";

    /// <summary>The thumbnail's path as written; only its file-name part is looked for in the data folder.</summary>
    public string iconPath = "";

    public List<Scene> scenes = [];

    /// <summary>True when the file could not be read to its end; what it held before the damage is kept.</summary>
    public bool damaged;

    /// <summary>Reads the story file at <paramref name="path"/>; null (and logged) when it cannot be opened at all.</summary>
    public static StoryFileData? Read(string path, string name) => Read(RecordingFileSystem.Instance, path, name);

    /// <inheritdoc cref="Read(string, string)"/>
    public static StoryFileData? Read(IRecordingFileSystem files, string path, string name)
    {
        var story = new StoryFileData();
        try
        {
            using var stream = files.OpenRead(path);
            using var reader = XmlReader.Create(stream);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element)
                    story.Take(reader);
            }
        }
        catch (XmlException e)
        {
            story.damaged = true;
            Log.Error($"The story file '{name}' is damaged ({e.Message}); {story.scenes.Count} of its scenes could be read.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the story file '{name}': {e.Message}");
            return null;
        }
        return story;
    }

    /// <summary>
    /// The file's bytes as the save writes them: the writer's default settings, the elements in the order
    /// the replay screen reads them forward. Title and director are made valid text first
    /// (<see cref="StoryText.Valid"/>); narrations are written only in a story with animations.
    /// </summary>
    public byte[] ToXml()
    {
        using var memory = new MemoryStream();
        using (var writer = XmlWriter.Create(memory, new XmlWriterSettings()))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("Data");
            WriteValue(writer, "IncludeAnimations", "Value", includeAnimations ? "true" : "false");
            WriteValue(writer, "IncludeNarration", "Value", includeNarration ? "true" : "false");
            WriteValue(writer, "StoryMode", "Value", storyMode ? "true" : "false");
            WriteValue(writer, "Title", "Name", StoryText.Valid(title));
            WriteValue(writer, "Director", "Name", StoryText.Valid(director));
            WriteValue(writer, "Icon", "Path", StoryText.Valid(iconPath));
            for (var i = 0; i < scenes.Count; i++)
            {
                writer.WriteStartElement("SaveData" + i.ToString(CultureInfo.InvariantCulture));
                writer.WriteAttributeString("Name", scenes[i].Name);
                if (includeAnimations)
                    writer.WriteAttributeString("Narration", StoryText.Valid(scenes[i].Narration ?? ""));
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        return memory.ToArray();
    }

    private static void WriteValue(XmlWriter writer, string element, string attribute, string value)
    {
        writer.WriteStartElement(element);
        writer.WriteAttributeString(attribute, value);
        writer.WriteEndElement();
    }

    private void Take(XmlReader reader)
    {
        switch (reader.Name)
        {
            case "IncludeAnimations":
                includeAnimations = reader.GetAttribute("Value") == "true";
                break;
            case "IncludeNarration":
                includeNarration = reader.GetAttribute("Value") == "true";
                break;
            case "StoryMode":
                storyMode = reader.GetAttribute("Value") == "true";
                break;
            case "Title":
                title = reader.GetAttribute("Name") ?? "";
                break;
            case "Director":
                director = reader.GetAttribute("Name") ?? "";
                break;
            case "Icon":
                iconPath = reader.GetAttribute("Path") ?? "";
                break;
            default:
                // Scenes count on from 0 with no gap, as the save writes them.
                if (reader.Name == "SaveData" + scenes.Count.ToString(CultureInfo.InvariantCulture))
                    scenes.Add(new Scene(reader.GetAttribute("Name") ?? "", reader.GetAttribute("Narration")));
                break;
        }
    }
}
