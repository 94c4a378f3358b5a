using System.Globalization;
using Corvinett.Engine;

public sealed partial class StoryLibrary
{
    /// <summary>
    /// Saves a story as the next free number: its working scene files move to the story's names
    /// ("SaveData_" + G + "_" + i + ".xml") and the story file is written with <paramref name="story"/>'s
    /// options, title, director and thumbnail, scene i with narration <paramref name="narrations"/>[i].
    /// The journal (<see cref="SaveInProgress"/>) is written whole before the first move and removed
    /// after the story file, so a crash in between is finished or undone at the next start. Returns the
    /// story file's name; null (and logged) when the save could not complete, which leaves no story file
    /// and every scene file under its working name. A scene whose recording is not all there (a take that
    /// failed to write) is refused, so it is never part of a saved story.
    /// </summary>
    public string? Save(IReadOnlyList<string> workingScenes, IReadOnlyList<string?> narrations, StoryFileData story)
    {
        var storyFile = RecordingFileNames.StoryFile(NextFreeNumber());
        var guid = Guid.NewGuid().ToString("D");
        var moves = new List<SaveInProgress.Move>();
        story.scenes = [];
        for (var i = 0; i < workingScenes.Count; i++)
        {
            if (WhyNotWhole(workingScenes[i]) is { } problem)
            {
                Log.Error($"The story could not be saved: its scene file '{workingScenes[i]}' {problem}. Nothing was changed.");
                return null;
            }
            var saved = "SaveData_" + guid + "_" + i.ToString(CultureInfo.InvariantCulture) + ".xml";
            moves.Add(new SaveInProgress.Move(workingScenes[i], saved));
            story.scenes.Add(new StoryFileData.Scene(saved, i < narrations.Count ? narrations[i] : null));
        }

        var record = new SaveInProgress(storyFile, moves, story.ToXml());
        if (!record.Write(Data, Files))
        {
            Log.Error("The story could not be saved: the record of the save could not be written (see above). Nothing was changed.");
            return null;
        }
        var moved = 0;
        try
        {
            for (; moved < moves.Count; moved++)
                Files.Move(PathOf(moves[moved].From), PathOf(moves[moved].To));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The story could not be saved: moving '{moves[moved].From}' failed ({e.Message}).");
            MoveBack(moves, moved);
            SaveInProgress.Remove(Data, Files);
            return null;
        }
        // Written under a temporary name and renamed last, so a failed write leaves no story file.
        if (!WriteWhole(storyFile, record.Story))
        {
            Log.Error($"The story '{storyFile}' could not be written; its scenes keep their working names.");
            MoveBack(moves, moved);
            SaveInProgress.Remove(Data, Files);
            return null;
        }
        SaveInProgress.Remove(Data, Files);
        return storyFile;
    }

    /// <summary>
    /// Adds stories brought in from elsewhere as the next free numbers, each through the journal as a
    /// save is: their recording files and thumbnails already stand in the data folder under their own
    /// names, their scene files under staged names (<see cref="RecordingFileNames.StagedSceneFile"/>).
    /// Returns the story files added, in order; it stops at the first that cannot be added (logged),
    /// whose staged scenes keep their names.
    /// </summary>
    public IReadOnlyList<string> AddStories(IEnumerable<StoryToAdd> stories)
    {
        var added = new List<string>();
        foreach (var story in stories)
        {
            if (Save(story.StagedScenes, story.Narrations, story.Story) is not { } storyFile)
                break;
            added.Add(storyFile);
        }
        return added;
    }

    /// <summary>
    /// Whether a working scene file holds a whole take: it can be read and every recording file it names
    /// is there. A take whose files could not be written (a full disk) is not.
    /// </summary>
    public bool IsWholeScene(string sceneFile) => WhyNotWhole(sceneFile) is null;

    /// <summary>Writes a new thumbnail "Icon_" + GUID + ".png"; its full path, or null (and logged) when it could not be written.</summary>
    public string? WriteThumbnail(byte[] png)
    {
        var path = PathOf("Icon_" + Guid.NewGuid().ToString("D") + ".png");
        return WriteWhole(Path.GetFileName(path), png) ? path : null;
    }

    /// <summary>
    /// Deletes a thumbnail no story uses (the one taken for a story not saved); one a story names is
    /// kept. Only an icon file of the data folder is touched, never another path.
    /// </summary>
    public void DeleteUnusedThumbnail(string iconPath)
    {
        var bare = Data.BareName(iconPath);
        if (!RecordingFileNames.IsIcon(bare))
        {
            Log.Error($"The thumbnail path '{iconPath}' is not an icon file in the data folder; it was left alone.");
            return;
        }
        var path = PathOf(bare!);
        if (!Files.Exists(path))
            return;
        var references = References();
        if (references.WhyKept(bare!) is { } why)
        {
            Log.Info($"The thumbnail '{bare}' is kept: {why}.");
            return;
        }
        try
        {
            Files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The old thumbnail '{path}' could not be deleted: {e.Message}. It stays in the data folder and can be removed by hand.");
        }
    }

    /// <summary>Why a scene file is not a whole take; null when it is.</summary>
    private string? WhyNotWhole(string sceneFile)
    {
        var path = Data.FileFor(sceneFile);
        if (path is null || !Files.Exists(path))
            return "is missing or not a file";
        if (SceneFileData.Read(Files, path, sceneFile, RecordKeeper.MaxAudioFrequency * RecordKeeper.audioClipSeconds) is not { } scene)
            return "cannot be read";
        var missing = scene.audioFiles.Select(a => a.fileName).Concat(scene.dataFiles.Select(d => d.fileName)).FirstOrDefault(f => !Exists(f));
        return missing is null ? null : $"names the recording file '{missing}', which is not there (its take could not be written)";
    }

    private bool WriteWhole(string name, byte[] bytes) => AtomicFile.Write(PathOf(name), Data.SaveFailures, () => Files.Replace(PathOf(name), bytes));

    private void MoveBack(List<SaveInProgress.Move> moves, int moved)
    {
        for (var i = moved - 1; i >= 0; i--)
        {
            try
            {
                Files.Move(PathOf(moves[i].To), PathOf(moves[i].From));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The scene file '{moves[i].To}' could not get back its working name '{moves[i].From}': {e.Message}");
            }
        }
    }
}
