/*
 * Unpacks a bundle into the staging folder and turns its manifest entries into StagedStory records
 * that Commit can add. Stage copies and verifies all members first, then checks the settings
 * names, then runs ReadStaged for each story, which follows the story file to its scenes and the
 * scenes to their recordings. Check must have filled members beforehand. Apart from a file system
 * error, a failure is thrown as InvalidDataException, whose text BringIn puts into the refusal.
 */
using System.IO.Compression;

public sealed partial class BundleImport
{
    /// <summary>A story read back from the staging folder: its manifest entry, story file, scene files in order, and every file but the story file.</summary>
    private sealed record StagedStory(BundleManifest.Story Entry, StoryFileData Story, IReadOnlyList<string> Scenes, string? Icon, IReadOnlyList<string> Files);

    /// <summary>Copies every member into the staging folder, checking its size and hash, and reads the stories back from there.</summary>
    private List<StagedStory> Stage(ZipArchive archive, BundleManifest manifest)
    {
        Directory.CreateDirectory(staging);
        using (var copier = new HashingCopier())
        {
            // Results are gathered here and compared only after copier.Finish(), not while
            // copying.
            var copies = new List<(string Name, HashedCopy Copy)>();
            foreach (var entry in archive.Entries)
            {
                // These two have no entry in members; Check has already read them.
                if (entry.FullName is StoryBundle.MimeTypeMember or StoryBundle.ManifestMember)
                    continue;
                try
                {
                    using var from = entry.Open();
                    // CreateNew makes a second member with the same file name fail, such as two
                    // names differing only in case where the file system ignores case; Check
                    // compares names by exact case.
                    using var to = new FileStream(Staged(entry.FullName), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
                    copies.Add((entry.FullName, copier.Copy(from, to, entry.Length)));
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException($"its member '{entry.FullName}' is damaged ({e.Message})", e);
                }
            }
            copier.Finish();
            foreach (var (name, copy) in copies)
            {
                // The lookup cannot miss, because Check refuses a bundle with an unlisted member.
                var member = members[name];
                if (copy.Size != member.Size || !string.Equals(copy.Sha256, member.Sha256, StringComparison.OrdinalIgnoreCase))
                    throw new InvalidDataException($"its member '{name}' is damaged: it is not what its manifest says (its SHA-256 or size differs)");
            }
        }
        // A manifest can hold an explicit null for a list, hence the fallbacks. Settings without
        // stories are enough to pass.
        if ((manifest.Stories ?? []).Count == 0 && (manifest.Settings ?? []).Count == 0)
            throw new InvalidDataException("it holds no story");
        foreach (var settings in manifest.Settings ?? [])
        {
            // RestoreSettings overwrites files by these names, so each must be both a known
            // settings file and a member.
            if (!StoryBundle.SettingsFiles.Contains(settings) || !members.ContainsKey(settings))
                throw new InvalidDataException($"its manifest lists '{settings}' as a settings file, which it is not or does not hold");
        }
        // The list is built at once, so one bad story refuses the bundle before Commit moves
        // anything.
        return [.. (manifest.Stories ?? []).Select(ReadStaged)];
    }

    private StagedStory ReadStaged(BundleManifest.Story entry)
    {
        var name = entry?.StoryFile;
        // A story may use only the files its own entry lists; being a member through another story
        // is not enough.
        var own = new HashSet<string>(entry?.Members ?? [], StringComparer.Ordinal);
        if (entry is null || name is null || RecordingFileNames.StoryNumber(name) < 0 || !members.ContainsKey(name) || !own.Contains(name))
            throw new InvalidDataException($"its manifest lists a story '{name}' it does not hold");
        if (own.FirstOrDefault(m => !members.ContainsKey(m)) is { } missing)
            throw new InvalidDataException($"its story '{name}' is made of '{missing}', which it does not hold");
        var story = StoryFileData.Read(RecordingFileSystem.Instance, Staged(name), name);
        if (story is null || story.damaged)
            throw new InvalidDataException($"its story '{name}' is damaged");
        if (story.scenes.Count == 0 || story.scenes.Count > RecordingFileNames.MostScenes)
            throw new InvalidDataException($"its story '{name}' has {story.scenes.Count} scenes");
        var scenes = story.scenes.Select(s => s.Name).ToList();
        if (scenes.FirstOrDefault(s => !RecordingFileNames.IsSceneFile(s) || !own.Contains(s)) is { } badScene)
            throw new InvalidDataException($"its story '{name}' names the scene '{badScene}', which it does not hold");
        // Starts with the scenes, repeats included; duplicates go at the end. The story file stays
        // out, so Commit does not move it in.
        var files = new List<string>(scenes);
        foreach (var scene in scenes.Distinct(StringComparer.Ordinal))
        {
            List<string?> listed;
            bool damaged;
            using (var stream = RecordingFileSystem.Instance.OpenRead(Staged(scene)))
                listed = SceneFileData.ListedFiles(stream, out damaged);
            if (damaged)
                throw new InvalidDataException($"its scene file '{scene}' is damaged");
            // Listed names that are neither data nor audio files are passed over, not refused.
            foreach (var recording in listed.Where(n => RecordingFileNames.IsDataFile(n) || RecordingFileNames.IsAudioFile(n)).Select(n => n!))
            {
                if (!own.Contains(recording))
                    throw new InvalidDataException($"its scene file '{scene}' names the recording '{recording}', which it does not hold");
                files.Add(recording);
            }
        }
        // Only the file name of the icon path is used, as its folder may be from elsewhere. An
        // icon that is missing or of the wrong kind becomes null, whereas a missing recording
        // refuses the bundle.
        var iconName = Path.GetFileName(story.iconPath);
        var icon = RecordingFileNames.IsIcon(iconName) && own.Contains(iconName) ? iconName : null;
        if (icon is not null)
            files.Add(icon);
        // Members that no scene or icon refers to are not in Files, so they stay in staging and
        // are removed with it.
        return new StagedStory(entry, story, scenes, icon, [.. files.Distinct(StringComparer.Ordinal)]);
    }

    /// <summary>
    /// Expects a bare file name; CheckEntry refuses members whose names contain a path.
    /// </summary>
    private string Staged(string name) => Path.Combine(staging, name);
}
