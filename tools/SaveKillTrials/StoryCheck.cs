using Corvinett.Engine;

namespace Corvinett.Tools.SaveKillTrials;

/// <summary>
/// What a data folder holds after a start, as lines: "story FILE ok TITLE" for a story whose every file is
/// there and reads whole (its scenes, their recording files unpacked, its thumbnail), "story FILE bad
/// REASON | TITLE" for one that is not, "gap" when the story numbers do not run on from 0, and "leftover
/// FILE" for a recording file or thumbnail that nothing names.
/// </summary>
internal static class StoryCheck
{
    public static IEnumerable<string> Lines(string folder)
    {
        var stories = Directory.GetFiles(folder, "Save*.xml").Select(Path.GetFileName).OfType<string>()
            .Where(n => RecordingFileNames.StoryNumber(n) >= 0).OrderBy(RecordingFileNames.StoryNumber).ToList();
        if (stories.Select(RecordingFileNames.StoryNumber).Where((k, i) => k != i).Any())
            yield return "gap";
        foreach (var name in stories)
        {
            var story = StoryFileData.Read(Path.Combine(folder, name), name);
            var problem = story is null || story.damaged ? "damaged" : Problem(folder, story);
            yield return problem is null ? $"story {name} ok {story!.title}" : $"story {name} bad {problem} | {story?.title}";
        }
        var named = Directory.GetFiles(folder).Where(p => p.Contains(".xml", StringComparison.Ordinal))
            .SelectMany(p => RecordingFileNames.NamedIn(File.ReadAllText(p))).ToHashSet();
        foreach (var name in Directory.GetFiles(folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal))
        {
            if ((RecordingFileNames.IsDataFile(name) || RecordingFileNames.IsAudioFile(name) || RecordingFileNames.IsIcon(name)) && !named.Contains(name))
                yield return "leftover " + name;
        }
    }

    private static string? Problem(string folder, StoryFileData story)
    {
        var icon = Path.GetFileName(story.iconPath);
        if (!RecordingFileNames.IsIcon(icon) || !File.Exists(Path.Combine(folder, icon)))
            return "no thumbnail";
        using (var picture = Picture.DecodePng(File.ReadAllBytes(Path.Combine(folder, icon)), icon))
        {
            if (picture is null)
                return "thumbnail unreadable";
        }
        if (story.scenes.Count == 0)
            return "no scenes";
        var pool = new byte[RecordKeeper.DataPoolBytes];
        var sound = new byte[RecordKeeper.DefaultAudioFrequency * RecordKeeper.audioClipSeconds * sizeof(float) * 2];
        foreach (var scene in story.scenes)
        {
            var path = Path.Combine(folder, scene.Name);
            if (!RecordingFileNames.IsSceneFile(scene.Name) || !File.Exists(path))
                return "scene " + scene.Name + " missing";
            var act = SceneFileData.Read(RecordingFileSystem.Instance, path, scene.Name, sound.Length);
            if (act is null || act.dataFiles.Count == 0)
                return "scene " + scene.Name + " unreadable";
            foreach (var file in act.dataFiles)
            {
                var data = Path.Combine(folder, file.fileName);
                if (!File.Exists(data) || !Lzf.TryDecompressExact(File.ReadAllBytes(data), pool))
                    return "data file " + file.fileName + " missing or damaged";
            }
            foreach (var file in act.audioFiles)
            {
                var audio = Path.Combine(folder, file.fileName);
                if (!File.Exists(audio) || Lzf.Decompress(File.ReadAllBytes(audio), sound, out _) <= 0)
                    return "audio file " + file.fileName + " missing or damaged";
            }
        }
        return null;
    }
}
