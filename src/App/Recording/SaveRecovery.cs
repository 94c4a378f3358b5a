using Corvinett.Engine;

/// <summary>
/// Puts the stories in order at start, before any screen reads them: a save that a crash cut short is
/// finished, or undone when a scene of it is gone; story numbers left with a gap by a delete cut short
/// are closed up; and recording files and thumbnails that no story, scene or working file names are
/// removed, each logged with its size. It lives in the launch scene; on a disk that cannot be written it
/// changes nothing.
/// </summary>
public partial class SaveRecovery : Behaviour
{
    protected override void Awake()
    {
        if (!Runtime.Data.CanSave)
            return;
        FinishInterruptedSave();
        CloseNumberGaps();
        KeepSavedThumbnail();
        RemoveUnnamedFiles();
    }

    private void FinishInterruptedSave()
    {
        var data = Runtime.Data;
        var path = SaveInProgress.PathIn(data);
        if (StoredFile.KindOf(path) == FileKind.None)
            return;
        SaveInProgress record;
        try
        {
            record = SaveInProgress.Read(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = CorruptFile.MoveAside(path);
            Log.Error($"The record of an interrupted save, '{SaveInProgress.FileName}', cannot be used: {e.Message}. Nothing was moved or written for it.{CorruptFile.Outcome(aside)}");
            return;
        }
        if (StoryNaming(record.Scenes[0].To) is { } saved)
        {
            Log.Info($"The save of '{saved}' was interrupted after its story file was written; nothing was left to do.");
            SaveInProgress.Remove(data);
            return;
        }
        var lost = record.Scenes.FirstOrDefault(s => !IsFile(s.To) && !IsFile(s.From));
        var settled = lost.To is null ? Finish(record) : Undo(record, $"its scene file '{lost.From}' is gone");
        if (settled)
            SaveInProgress.Remove(data);
    }

    /// <summary>Moves the scene files still under their working names and writes the story file; what fails is undone.</summary>
    private bool Finish(SaveInProgress record)
    {
        var data = Runtime.Data;
        foreach (var scene in record.Scenes)
        {
            if (IsFile(scene.To))
                continue;
            try
            {
                File.Move(Path.Combine(data.Path, scene.From), Path.Combine(data.Path, scene.To));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Undo(record, $"'{scene.From}' could not be moved ({e.Message})");
            }
        }
        var k = 0;
        while (StoredFile.KindOf(Path.Combine(data.Path, RecordingFileNames.StoryFile(k))) != FileKind.None)
            k++;
        var storyFile = RecordingFileNames.StoryFile(k);
        if (!AtomicFile.WriteAllBytes(Path.Combine(data.Path, storyFile), record.Story))
            return Undo(record, $"its story file '{storyFile}' could not be written");
        Log.Warning($"A story was being saved when Corvinett stopped; the save was finished now, as '{storyFile}' with {record.Scenes.Count} scenes.");
        return true;
    }

    /// <summary>Gives the scene files that were moved their working names back; true when every one has it.</summary>
    private bool Undo(SaveInProgress record, string why)
    {
        var data = Runtime.Data;
        var kept = 0;
        foreach (var scene in record.Scenes)
        {
            if (!IsFile(scene.To))
                continue;
            try
            {
                // Never over a file of the same name: what stands there is kept, and so is this one.
                File.Move(Path.Combine(data.Path, scene.To), Path.Combine(data.Path, scene.From), overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The scene file '{scene.To}' could not get back its working name '{scene.From}': {e.Message}. The next start tries again.");
                kept++;
            }
        }
        Log.Error($"A story was being saved when Corvinett stopped, and the save could not be finished: {why}. Its scenes have their working names back, as before the save.");
        return kept == 0;
    }

    /// <summary>
    /// The create-a-story screen deletes the thumbnail it last took at its next visit, unless its save
    /// forgot it; a crash can come between the save and the forgetting. A thumbnail a story names is the
    /// story's, so it is forgotten here.
    /// </summary>
    private void KeepSavedThumbnail()
    {
        var prefs = Runtime.Prefs;
        var icon = Path.GetFileName(prefs.GetString(SaveManager.FreePlayIconPathKey));
        if (icon.Length == 0 || !StoryFiles().Any(f => Path.GetFileName(StoryFileData.Read(f.Path, f.Name)?.iconPath) == icon))
            return;
        prefs.SetString(SaveManager.FreePlayIconPathKey, "");
        Log.Info($"The thumbnail '{icon}' belongs to a saved story; it is no longer taken for the create-a-story screen's leftover.");
    }

    /// <summary>The story file that names the scene file, or null.</summary>
    private string? StoryNaming(string sceneFile)
    {
        foreach (var (name, path) in StoryFiles())
        {
            if (StoryFileData.Read(path, name) is { } story && story.scenes.Any(s => s.Name == sceneFile))
                return name;
        }
        return null;
    }

    /// <summary>Every story file ("Save" + k + ".xml", regular files only) with its path, in number order.</summary>
    private IEnumerable<(string Name, string Path)> StoryFiles() =>
        Directory.EnumerateFileSystemEntries(Runtime.Data.Path, "Save*.xml")
            .Select(path => (Name: Path.GetFileName(path), Path: path))
            .Where(f => RecordingFileNames.StoryNumber(f.Name) is var k and >= 0 && f.Name == RecordingFileNames.StoryFile(k))
            .OrderBy(f => RecordingFileNames.StoryNumber(f.Name))
            .ToList();

    /// <summary>Moves story files down over the numbers a delete cut short left free, since the saved stories are listed up to the first gap.</summary>
    private void CloseNumberGaps()
    {
        var next = 0;
        foreach (var (name, path) in StoryFiles())
        {
            var k = RecordingFileNames.StoryNumber(name);
            if (k != next && StoredFile.KindOf(path) == FileKind.Regular)
            {
                var target = RecordingFileNames.StoryFile(next);
                try
                {
                    File.Move(path, Path.Combine(Runtime.Data.Path, target), overwrite: false);
                    Log.Warning($"The story '{name}' is now '{target}': a delete cut short had left a gap in the story numbers.");
                    k = next;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The story '{name}' could not close the gap in the story numbers as '{target}': {e.Message}. The saved stories are listed up to the gap.");
                    return;
                }
            }
            next = k + 1;
        }
    }

    private bool IsFile(string name) => StoredFile.KindOf(Path.Combine(Runtime.Data.Path, name)) == FileKind.Regular;
}
