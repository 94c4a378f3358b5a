using Corvinett.Engine;

public sealed partial class StoryLibrary
{
    /// <summary>
    /// Puts the stories in order before any screen reads them: a save that a crash cut short is finished,
    /// or undone when a scene of it is gone; story numbers left with a gap by a delete cut short are
    /// closed up; and what a crash left half written or named by nothing is swept (<see cref="Sweep"/>).
    /// </summary>
    public void Recover()
    {
        FinishInterruptedSave();
        CloseNumberGaps();
        Sweep();
    }

    /// <summary>Whether a story file names the file (a thumbnail, say).</summary>
    public bool AnyStoryNames(string fileName) =>
        StoryFileNames().Any(name => StoryFileData.Read(Files, PathOf(name), name) is { } story
            && (Path.GetFileName(story.iconPath) == fileName || story.scenes.Any(s => s.Name == fileName)));

    /// <summary>
    /// Removes the temporary files of writes a crash cut short, then the recording files and thumbnails
    /// that nothing names (<see cref="StoryReferences"/>). A kind of file that something which cannot be
    /// read through might name is kept whole, and the reason logged: a story whose scene file is damaged
    /// keeps every recording. Only regular files directly in the folder are looked at.
    /// </summary>
    public void Sweep()
    {
        RemoveHalfWritten();
        var references = References();
        foreach (var reason in references.Reasons)
            Log.Warning($"{reason}; no recording file or thumbnail it could name is removed at this start.");
        foreach (var name in Files.Names(Data.Path).Order(StringComparer.Ordinal))
        {
            if (!(RecordingFileNames.IsDataFile(name) || RecordingFileNames.IsAudioFile(name) || RecordingFileNames.IsIcon(name))
                || !Files.Exists(PathOf(name)) || !references.MayDelete(name))
                continue;
            try
            {
                var size = new FileInfo(PathOf(name)).Length;
                Files.Delete(PathOf(name));
                Log.Info($"Removed '{name}' ({size} bytes): no story, scene or working file names it (a take or a thumbnail left when Corvinett stopped).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove '{name}', which nothing names: {e.Message}");
            }
        }
    }

    private void FinishInterruptedSave()
    {
        var path = SaveInProgress.PathIn(Data);
        if (Files.KindOf(path) == FileKind.None)
            return;
        SaveInProgress record;
        try
        {
            record = SaveInProgress.Read(Files, path);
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
            SaveInProgress.Remove(Data, Files);
            return;
        }
        var lost = record.Scenes.FirstOrDefault(s => !Exists(s.To) && !Exists(s.From));
        var settled = lost.To is null ? Finish(record) : Undo(record, $"its scene file '{lost.From}' is gone");
        if (settled)
            SaveInProgress.Remove(Data, Files);
    }

    /// <summary>Moves the scene files still under their working names and writes the story file; what fails is undone.</summary>
    private bool Finish(SaveInProgress record)
    {
        foreach (var scene in record.Scenes)
        {
            if (Exists(scene.To))
                continue;
            try
            {
                Files.Move(PathOf(scene.From), PathOf(scene.To));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Undo(record, $"'{scene.From}' could not be moved ({e.Message})");
            }
        }
        var storyFile = RecordingFileNames.StoryFile(NextFreeNumber());
        if (!WriteWhole(storyFile, record.Story))
            return Undo(record, $"its story file '{storyFile}' could not be written");
        Log.Warning($"A story was being saved when Corvinett stopped; the save was finished now, as '{storyFile}' with {record.Scenes.Count} scenes.");
        return true;
    }

    /// <summary>Gives the scene files that were moved their working names back; true when every one has it.</summary>
    private bool Undo(SaveInProgress record, string why)
    {
        var kept = 0;
        foreach (var scene in record.Scenes)
        {
            if (!Exists(scene.To))
                continue;
            try
            {
                // Never over a file of the same name: what stands there is kept, and so is this one.
                Files.Move(PathOf(scene.To), PathOf(scene.From));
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

    /// <summary>The story file that names the scene file, or null.</summary>
    private string? StoryNaming(string sceneFile) =>
        StoryFileNames().FirstOrDefault(name => StoryFileData.Read(Files, PathOf(name), name) is { } story && story.scenes.Any(s => s.Name == sceneFile));

    /// <summary>Every regular story file ("Save" + k + ".xml" exactly) in number order.</summary>
    private List<string> StoryFileNames() =>
        [.. StoryEntryNames().Where(name => Files.Exists(PathOf(name)))];

    /// <summary>Every entry at a story file's name ("Save" + k + ".xml" exactly), whatever it is, in number order.</summary>
    private List<string> StoryEntryNames() =>
        [.. Files.Names(Data.Path)
            .Where(name => RecordingFileNames.StoryNumber(name) is var k and >= 0 && name == RecordingFileNames.StoryFile(k))
            .OrderBy(RecordingFileNames.StoryNumber)];

    /// <summary>Moves story files down over the numbers a delete cut short left free, since the saved stories are listed up to the first gap.</summary>
    private void CloseNumberGaps()
    {
        var next = 0;
        foreach (var name in StoryEntryNames())
        {
            var k = RecordingFileNames.StoryNumber(name);
            if (k != next && Files.Exists(PathOf(name)))
            {
                var target = RecordingFileNames.StoryFile(next);
                try
                {
                    Files.Move(PathOf(name), PathOf(target));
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

    /// <summary>Removes the temporary files of story, scene and save-record writes that a crash cut short: the file they were to replace is whole.</summary>
    private void RemoveHalfWritten()
    {
        foreach (var name in Files.Names(Data.Path).Order(StringComparer.Ordinal))
        {
            if (!name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal) || !Files.Exists(PathOf(name)))
                continue;
            var written = name[..^AtomicFile.TemporarySuffix.Length];
            if (!RecordingFileNames.IsNamer(written))
                continue;
            var size = new FileInfo(PathOf(name)).Length;
            StoredFile.TryDeleteLeftover(PathOf(name));
            if (Files.KindOf(PathOf(name)) == FileKind.None)
                Log.Info($"Removed '{name}' ({size} bytes): a write of '{written}' cut short.");
        }
    }
}
