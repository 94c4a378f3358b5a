using Corvinett.Engine;

public sealed partial class StoryLibrary
{
    /// <summary>
    /// Deletes a story: its story file first, then its thumbnail, scene files and their recordings, each
    /// only when no other file names it (another story sharing a scene keeps it) and nothing that might
    /// name it is in doubt; then the story files after it move down one number. A folder, link or pipe at
    /// the story's name is moved aside or removed itself, never what it leads to. Returns how many
    /// stories moved down; null (and logged) when the story file could not be deleted, which changes
    /// nothing else.
    /// </summary>
    public int? Delete(string storyFile)
    {
        if (StoryPath(storyFile) is not { } path)
            return null;
        var kind = Files.KindOf(path);
        if (kind == FileKind.None)
        {
            Log.Error($"The story '{storyFile}' is not there to delete; nothing was deleted.");
            return null;
        }
        var story = kind == FileKind.Regular ? StoryFileData.Read(Files, path, storyFile) : null;
        if (!RemoveEntry(path, storyFile, kind))
            return null;
        if (story is not null)
            DeleteParts(story, storyFile);
        return CloseUp(RecordingFileNames.StoryNumber(storyFile));
    }

    /// <summary>
    /// Deletes a scene file (a take thrown away, or a leftover working file) with the recording files it
    /// names that nothing else names; ".xml" is added when the name lacks it. The whole scene file is read
    /// before anything is deleted. A recording file that cannot be deleted keeps the scene file, so
    /// deleting again finishes the job; a damaged scene file goes with the files it could still name, and a
    /// draft's scene file that cannot be read at all goes alone (its recordings are left for the sweep).
    /// False when nothing was deleted because the scene file is not there.
    /// </summary>
    public bool DeleteScene(string sceneFile) => DeleteScenes([sceneFile]) > 0;

    /// <summary>
    /// Deletes scene files that go together (the leftovers of a visit), as <see cref="DeleteScene"/> does:
    /// a file only they name goes with them, even when one of them is damaged. How many were there.
    /// </summary>
    public int DeleteScenes(IEnumerable<string> sceneFiles)
    {
        var going = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sceneFile in sceneFiles)
        {
            var name = sceneFile.Contains(".xml", StringComparison.Ordinal) ? sceneFile : sceneFile + ".xml";
            if (Data.FileFor(name) is { } path && Files.Exists(path))
                going.Add(name);
        }
        if (going.Count == 0)
            return 0;
        var references = References();
        foreach (var name in going.ToList())
            DeleteSceneFile(name, references, going);
        return going.Count;
    }

    /// <summary>
    /// Deletes the recording files of a take that was never kept, by bare name inside the data folder
    /// only; what cannot be deleted is logged.
    /// </summary>
    public void DeleteTakeFiles(IEnumerable<string> recordingFiles)
    {
        foreach (var name in recordingFiles)
        {
            if (Data.BareName(name) is { } bare)
                TryDelete(bare);
            else
                Log.Error($"File name '{name}' is not a plain file name inside the data folder; it was refused.");
        }
    }

    /// <summary>The thumbnail and scenes of a story whose file is gone; what must stay is logged by name and why.</summary>
    private void DeleteParts(StoryFileData story, string storyName)
    {
        var references = References();
        var icon = Path.GetFileName(story.iconPath);
        if (story.iconPath.Length > 0 && RecordingFileNames.IsIcon(icon) && Exists(icon))
            DeleteNamed(icon, references, going: null);
        var going = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in story.scenes)
        {
            if (!RecordingFileNames.IsSceneFile(scene.Name))
            {
                Log.Error($"SavedStoriesMenu: the story '{storyName}' names '{scene.Name}', which is not a scene file; it was left alone.");
                continue;
            }
            if (!Exists(scene.Name))
                continue;
            if (references.WhyKept(scene.Name) is { } why)
                Log.Info($"The scene file '{scene.Name}' of the deleted story '{storyName}' is kept: {why}.");
            else
                going.Add(scene.Name);
        }
        foreach (var scene in going)
            DeleteSceneFile(scene, references, going);
    }

    /// <summary>Deletes a scene file's recordings that only the files <paramref name="going"/> name, then the scene file unless one of them stayed for a failure.</summary>
    private bool DeleteSceneFile(string name, StoryReferences references, HashSet<string> going)
    {
        List<string?> listed;
        try
        {
            using var stream = Files.OpenRead(PathOf(name));
            listed = SceneFileData.ListedFiles(stream, out var damaged);
            if (damaged)
                Log.Error($"The scene file '{name}' is damaged; it is deleted with the {listed.Count} recording files it still names, and any it named after the damage cannot be found.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (RecordingFileNames.IsDraftSceneFile(name))
                DeleteUnreadableDraft(name, e);
            else
                Log.Error($"Could not read the scene file '{name}' to delete its recording: {e.Message}. Nothing of it was deleted.");
            return true;
        }
        var failed = 0;
        foreach (var file in listed)
        {
            if (!RecordingFileNames.IsDataFile(file) && !RecordingFileNames.IsAudioFile(file))
            {
                Log.Error($"The scene file names '{file}', which is not a recording file; it was not deleted.");
                continue;
            }
            if (Exists(file!) && !DeleteNamed(file!, references, going))
                failed++;
        }
        if (failed > 0)
        {
            Log.Error($"{failed} recording files of the scene file '{name}' could not be deleted; the scene file is kept so that deleting again can finish.");
            return true;
        }
        if (TryDelete(name))
            Log.Info("Deleted");
        return true;
    }

    /// <summary>Deletes a file unless something else names it or might; false only when a delete that should happen failed.</summary>
    private bool DeleteNamed(string name, StoryReferences references, HashSet<string>? going)
    {
        if (references.WhyKept(name, going) is { } why)
        {
            Log.Info($"'{name}' is kept: {why}.");
            return true;
        }
        return TryDelete(name);
    }

    private bool TryDelete(string name)
    {
        try
        {
            Files.Delete(PathOf(name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the file '{name}': {e.Message}");
            return false;
        }
    }

    /// <summary>Removes what stands at a story's name: the file, or a link or pipe itself; a folder is moved aside whole, so nothing in it is lost.</summary>
    private bool RemoveEntry(string path, string storyFile, FileKind kind)
    {
        try
        {
            if (kind == FileKind.Directory)
            {
                var aside = path + CorruptFile.Suffix;
                for (var n = 2; Files.KindOf(aside) != FileKind.None; n++)
                    aside = path + CorruptFile.Suffix + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Files.Move(path, aside);
                Log.Warning($"The folder at the story name '{storyFile}' was moved aside as '{Path.GetFileName(aside)}', with everything in it.");
            }
            else
            {
                Files.Delete(path);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SavedStoriesMenu: could not delete '{storyFile}': {e.Message}");
            return false;
        }
    }

    /// <summary>Moves every story after number <paramref name="number"/> down one, up to the first free number; how many moved.</summary>
    private int CloseUp(int number)
    {
        var moved = 0;
        for (var k = number; Files.KindOf(PathOf(RecordingFileNames.StoryFile(k + 1))) != FileKind.None; k++)
        {
            var from = RecordingFileNames.StoryFile(k + 1);
            var to = RecordingFileNames.StoryFile(k);
            try
            {
                Files.Move(PathOf(from), PathOf(to));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"SavedStoriesMenu: '{from}' could not become '{to}' ({e.Message}); the stories after it are listed from there on the next visit.");
                break;
            }
            moved++;
        }
        return moved;
    }
}
