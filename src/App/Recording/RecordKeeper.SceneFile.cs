using Corvinett.Engine;

public partial class RecordKeeper
{
    /// <summary>The story library on this keeper's file seam: scene files are read, written and deleted there.</summary>
    private StoryLibrary Stories => StoryLibrary.Of(Runtime).Through(Files);

    /// <summary>Writes the scene file <paramref name="aXmlName"/> + ".xml" that lists the current recording's files; false (and logged) when it could not.</summary>
    public bool Save(string aXmlName, string aBackground, string aMusic)
    {
        var scene = new SceneFileData
        {
            background = aBackground,
            music = aMusic,
            entityNames = [.. RecordedResourceNames().Select(CleanResourceName)],
            audioFiles = allAudioFiles,
            dataFiles = allFileData,
        };
        if (!Stories.WriteScene(aXmlName + ".xml", scene))
            return false;
        Log.Info("Saved");
        return true;
    }

    /// <summary>A resource name without anything from "(Clone)" on and then without anything from " (" on.</summary>
    public static string CleanResourceName(string name)
    {
        // "Tree (2)(Clone)" is cut to "Tree (2)" here and to "Tree" by the bracket step below.
        var clone = name.IndexOf("(Clone)", StringComparison.Ordinal);
        if (clone >= 0)
            name = name[..clone];
        var bracket = name.IndexOf(" (", StringComparison.Ordinal);
        return bracket >= 0 ? name[..bracket] : name;
    }

    /// <summary>The resource names of the entities the listed files were recorded with, in recording order.</summary>
    private List<string> RecordedResourceNames()
    {
        // Both pools get sessions from the same entity list, so pool A serves whichever pool is
        // current. Sessions keep the names from setup, while allResourceNames changes with later
        // AddEntity and RemoveEntity calls; it is used only when no sessions match the first
        // file's entity count.
        var sessions = transformDataA?.sessions;
        if (allFileData.Count == 0 || sessions is null || sessions.Length != allFileData[0].entityDataCounts.Length)
            return allResourceNames;
        return sessions.Select(s => s.resourceName).ToList();
    }
}
