using System.Globalization;
using System.Xml;
using Corvinett.Engine;

/// <summary>
/// A story file ("Save" + k + ".xml") as the replay and saved-stories screens read it: its options,
/// title, director, thumbnail path and scenes with their narrations. A file damaged part-way keeps
/// what was read before the damage and says so, so a damaged story can still be listed and deleted.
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
    public static StoryFileData? Read(string path, string name)
    {
        var story = new StoryFileData();
        try
        {
            using var stream = StoredFile.OpenRead(path);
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
