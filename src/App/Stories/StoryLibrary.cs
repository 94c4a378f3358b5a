using Corvinett.Engine;

/// <summary>
/// The saved stories on disk, and the one place that reads, writes, numbers, moves and deletes their
/// files: story files "Save" + k + ".xml", scene files (saved and working), recording files and
/// thumbnails, all directly in the data folder and all through one file seam. It lists the stories in
/// number order with what is wrong with each, finds the next free number, saves a story with its journal,
/// puts the folder in order after a crash, and deletes a story with reference counting and renumbering.
/// The runtime owns one (<see cref="Of"/>).
/// </summary>
public sealed partial class StoryLibrary
{
    public StoryLibrary(DataDirectory data, IRecordingFileSystem files)
    {
        Data = data;
        Files = files;
    }

    public DataDirectory Data { get; }

    /// <summary>The seam every file operation goes through.</summary>
    public IRecordingFileSystem Files { get; }

    /// <summary>The runtime's library, on the real files of its data folder.</summary>
    public static StoryLibrary Of(Runtime runtime) => runtime.Service(r => new StoryLibrary(r.Data, RecordingFileSystem.Instance));

    /// <summary>This library on another file seam (a test's failing disk); itself when it is the same.</summary>
    public StoryLibrary Through(IRecordingFileSystem files) => ReferenceEquals(files, Files) ? this : new StoryLibrary(Data, files);

    /// <summary>
    /// Every story from "Save0.xml" on, in number order, up to the first number at which nothing stands.
    /// A folder, link or pipe at a story's name does not end the list: it is listed as a damaged story,
    /// and logged, so the stories after it are still found and the entry can be removed.
    /// </summary>
    public IReadOnlyList<StoryEntry> List()
    {
        var stories = new List<StoryEntry>();
        for (var k = 0; ; k++)
        {
            var name = RecordingFileNames.StoryFile(k);
            var kind = Files.KindOf(PathOf(name));
            if (kind == FileKind.None)
                return stories;
            if (kind != FileKind.Regular)
            {
                var problem = StoredFile.Describe(kind);
                Log.Error($"The story '{name}' cannot be shown: {problem}. It is listed as a damaged story, which a grown-up can delete.");
                stories.Add(new StoryEntry(k, name, null, problem));
                continue;
            }
            var story = StoryFileData.Read(Files, PathOf(name), name);
            stories.Add(new StoryEntry(k, name, story,
                story is null ? "it could not be read" : story.damaged ? "it is damaged" : null));
        }
    }

    /// <summary>The smallest story number at whose name nothing stands: a folder or a link there is never written over.</summary>
    public int NextFreeNumber()
    {
        var k = 0;
        while (Files.KindOf(PathOf(RecordingFileNames.StoryFile(k))) != FileKind.None)
            k++;
        return k;
    }

    /// <summary>A story file by name ("Save" + k + ".xml"); null (and logged) when it is not one or cannot be read.</summary>
    public StoryFileData? ReadStory(string storyFile)
    {
        if (StoryPath(storyFile) is not { } path)
            return null;
        if (Files.KindOf(path) != FileKind.Regular)
        {
            Log.Error($"The story '{storyFile}' cannot be opened: {StoredFile.Describe(Files.KindOf(path))}.");
            return null;
        }
        return StoryFileData.Read(Files, path, storyFile);
    }

    /// <summary>A scene file by name; null (and logged with its act) when it is missing or damaged.</summary>
    public SceneFileData? ReadScene(string sceneFile, int act, int chunkSamples)
    {
        var path = Data.FileFor(sceneFile);
        if (path is null)
            return null;
        if (!Files.Exists(path))
        {
            Log.Error($"The scene file '{sceneFile}' of act {act + 1} is missing; the film goes on without that act.");
            return null;
        }
        return SceneFileData.Read(Files, path, sceneFile, chunkSamples);
    }

    /// <summary>Writes a scene file whole (the earlier one stays on failure); false (and logged) when it could not be written.</summary>
    public bool WriteScene(string sceneFile, SceneFileData scene)
    {
        var path = Data.FileFor(sceneFile);
        if (path is null)
            return false;
        return AtomicFile.Write(path, Data.SaveFailures, () => Files.Replace(path, scene.ToXml()));
    }

    /// <summary>Whether a regular file stands at the name in the data folder (a working scene file, say).</summary>
    public bool Exists(string fileName) => Data.FileFor(fileName) is { } path && Files.Exists(path);

    /// <summary>The story's thumbnail, looked for by its file name in the data folder; null (and logged) when it is missing, too large or unreadable.</summary>
    public Picture? Thumbnail(StoryEntry entry)
    {
        var iconPath = entry.Story?.iconPath ?? "";
        var name = Path.GetFileName(iconPath);
        var path = RecordingFileNames.IsIcon(name) ? Data.FileFor(name) : null;
        if (path is null || !Files.Exists(path))
        {
            Log.Warning($"SavedStoriesMenu: the story '{entry.FileName}' has no thumbnail ('{iconPath}'); it shows the stand-in picture.");
            return null;
        }
        return StoryThumbnail.Load(Files, path, name, entry.FileName);
    }

    /// <summary>
    /// The files of story <paramref name="storyFile"/> as far as they can be read: the story file, its
    /// thumbnail, its scene files and their recording files, each only when it has the form of its kind
    /// and stands in the data folder. For a copy of the story to carry whole.
    /// </summary>
    public StoryParts? PartsOf(string storyFile)
    {
        if (ReadStory(storyFile) is not { } story)
            return null;
        var icon = Path.GetFileName(story.iconPath);
        var scenes = story.scenes.Select(s => s.Name).Where(n => RecordingFileNames.IsSceneFile(n) && Exists(n)).ToList();
        var recordings = scenes.SelectMany(ListedRecordings).Distinct(StringComparer.Ordinal).Where(Exists).ToList();
        return new StoryParts(storyFile, RecordingFileNames.IsIcon(icon) && Exists(icon) ? icon : null, scenes, recordings, !story.damaged);
    }

    /// <summary>Whether anything (a file, a folder, a link) stands at the name: a name taken is never written over.</summary>
    public bool IsTaken(string fileName) => Data.FileFor(fileName) is { } path && Files.KindOf(path) != FileKind.None;

    /// <summary>The working scene files ("Act" + n + ".xml", "TempFreePlay.xml") that stand in the data folder, in no order.</summary>
    public IEnumerable<string> WorkingSceneFiles() =>
        Files.Names(Data.Path).Where(name => RecordingFileNames.IsWorkingSceneFile(name) && Files.Exists(PathOf(name)));

    /// <summary>
    /// Renames a working scene file (a kept take, a draft's scene) to a free name; false (and logged) when
    /// there is none to rename or the new name is taken, which keeps both files.
    /// </summary>
    public bool RenameWorkingScene(string oldName, string newName)
    {
        var from = Data.FileFor(oldName);
        var to = Data.FileFor(newName);
        if (from is null || to is null)
            return false;
        if (!Files.Exists(from))
        {
            Log.Error($"RenameFile: there is no '{oldName}' to rename to '{newName}' in the data folder; nothing was renamed.");
            return false;
        }
        if (Files.KindOf(to) != FileKind.None)
        {
            Log.Error($"RenameFile: '{newName}' already exists in the data folder, so '{oldName}' was not renamed over it; both files are kept.");
            return false;
        }
        try
        {
            Files.Move(from, to);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RenameFile: '{oldName}' could not be renamed to '{newName}': {e.Message}");
            return false;
        }
    }

    /// <summary>Who names which file in the data folder, read now.</summary>
    public StoryReferences References() => StoryReferences.Take(Files, Data.Path);

    private string PathOf(string name) => Path.Combine(Data.Path, name);

    /// <summary>The path of a story file's name; null (and logged) for any other name.</summary>
    private string? StoryPath(string storyFile)
    {
        if (RecordingFileNames.StoryNumber(storyFile) >= 0 && Data.FileFor(storyFile) is { } path)
            return path;
        Log.Error($"'{storyFile}' is not a story file of the data folder; it was left alone.");
        return null;
    }

    /// <summary>The recording files a scene file names, in the form of a recording file's name; none when it cannot be read.</summary>
    private List<string> ListedRecordings(string sceneFile)
    {
        try
        {
            using var stream = Files.OpenRead(PathOf(sceneFile));
            return [.. SceneFileData.ListedFiles(stream, out _).Where(n => RecordingFileNames.IsDataFile(n) || RecordingFileNames.IsAudioFile(n)).Select(n => n!)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The scene file '{sceneFile}' could not be read for its recording files: {e.Message}");
            return [];
        }
    }
}
