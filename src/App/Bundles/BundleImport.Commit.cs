/*
 * Brings a bundle's staged files into the data folder and hands its new stories to the library.
 * Commit drops the stories already here, settles name clashes, moves recordings and icons in under
 * their own names and scenes under fresh ones, then calls AddStories. The moved list is the undo
 * record that MoveIn fills and TakeBack works through. Stage must have run first, since the files
 * come from the staging folder and their hashes from members.
 */
using Corvinett.Engine;

public sealed partial class BundleImport
{
    /// <summary>
    /// Adds the staged stories not already here. Every name is checked against the data folder before
    /// anything moves; a recording or thumbnail already here with the same bytes is shared, one with other
    /// bytes refuses the bundle. A story that cannot be added takes its moved files back out.
    /// </summary>
    private BroughtIn Commit(BundleManifest manifest, List<StagedStory> stories, bool restoreSettings)
    {
        var existing = library.List().Where(e => e.Problem is null).ToList();
        var fingerprints = new Dictionary<string, string>(StringComparer.Ordinal);
        var toAdd = stories.Where(s => !IsHere(s, existing, fingerprints)).ToList();
        var skipped = stories.Count - toAdd.Count;

        // Scenes are left out because they get new names below. A refusal here comes before the
        // first move, so there is nothing to undo.
        var toMove = new List<string>();
        foreach (var name in toAdd.SelectMany(s => s.Files.Except(s.Scenes)).Distinct(StringComparer.Ordinal))
        {
            // A name can be taken without Exists finding a file to hash; that refuses the bundle
            // too.
            if (!library.IsTaken(name))
                toMove.Add(name);
            else if (!library.Exists(name) || HashOf(name) != members[name].Sha256)
                throw new InvalidDataException($"its file '{name}' has the name of another file already in the data folder");
        }

        var moved = new List<(string From, string To)>();
        var additions = new List<StoryToAdd>();
        try
        {
            foreach (var name in toMove)
                MoveIn(Staged(name), name, moved);
            foreach (var story in toAdd)
            {
                // A GUID per story plus the scene's index names the files, so stories sharing a
                // scene get separate copies.
                var guid = Guid.NewGuid();
                var staged = story.Scenes.Select((_, i) => RecordingFileNames.StagedSceneFile(guid, i)).ToList();
                for (var i = 0; i < staged.Count; i++)
                    CopyIn(Staged(story.Scenes[i]), staged[i], moved);
                // The path in the story file may point into another data folder, so it is rebuilt
                // for this one.
                if (story.Icon is not null)
                    story.Story.iconPath = Path.Combine(library.Data.Path, story.Icon);
                additions.Add(new StoryToAdd(staged, [.. story.Story.scenes.Select(s => s.Narration)], story.Story));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TakeBack(moved);
            throw;
        }

        // AddStories can add fewer stories than it was given without throwing, so the count has to
        // be compared.
        var added = library.AddStories(additions);
        if (added.Count < additions.Count)
        {
            var kept = new HashSet<string>(toAdd.Take(added.Count).SelectMany(s => s.Files), StringComparer.Ordinal);
            TakeBack([.. moved.Where(m => !kept.Contains(m.To) && library.Exists(m.To))]);
            return new BroughtIn(added, skipped, false,
                $"Only {added.Count} of the {additions.Count} new stories could be added; the rest could not be written (the log says why) and were taken back out.");
        }
        // Also reached when every story was skipped, so such a bundle can still restore settings.
        var settingsRestored = restoreSettings && RestoreSettings(manifest);
        return new BroughtIn(added, skipped, settingsRestored, null);
    }

    /// <summary>Whether a story with the same title, director and files (by their hashes) is already in the library.</summary>
    private bool IsHere(StagedStory story, List<StoryEntry> existing, Dictionary<string, string> fingerprints)
    {
        var mine = Fingerprint(story.Story.title, story.Story.director, story.Scenes.Select(s => members[s].Sha256),
            story.Files.Except(story.Scenes).Select(f => members[f].Sha256));
        foreach (var entry in existing.Where(e => e.Title == story.Story.title && e.Director == story.Story.director))
        {
            // Hashing a story's files is slow, so each library story is hashed at most once per
            // bring-in, and only if title and director match.
            if (!fingerprints.TryGetValue(entry.FileName, out var theirs))
            {
                var parts = library.PartsOf(entry.FileName);
                theirs = parts is null ? "" : Fingerprint(entry.Title ?? "", entry.Director ?? "", parts.Scenes.Select(HashOf),
                    parts.Recordings.Concat(parts.Icon is null ? [] : [parts.Icon]).Select(HashOf));
                fingerprints[entry.FileName] = theirs;
            }
            if (theirs == mine)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Scene order counts, the order of other files does not: scenes A, B and B, A differ, while
    /// recordings C, D and D, C sort alike. File names play no part.
    /// </summary>
    private static string Fingerprint(string title, string director, IEnumerable<string> scenes, IEnumerable<string> others) =>
        string.Join('\n', [title, director, .. scenes, "", .. others.Order(StringComparer.Ordinal)]);

    private string HashOf(string name)
    {
        using var stream = library.Files.OpenRead(library.Data.FileFor(name)!);
        return HashingCopier.Sha256(stream);
    }

    private void MoveIn(string from, string name, List<(string From, string To)> moved)
    {
        var to = library.Data.FileFor(name)!;
        library.Files.Move(from, to);
        // Recorded only after the move succeeded, so a failed move never puts a file already here
        // on the undo list.
        moved.Add((from, to));
    }

    // A scene file shared by two stories of the bundle is staged once for each.
    private void CopyIn(string from, string name, List<(string From, string To)> moved)
    {
        // The copy gets its own name inside staging, so the scene stays there for the next story
        // that uses it.
        var copy = from + "." + name;
        File.Copy(from, copy);
        MoveIn(copy, name, moved);
    }

    /// <summary>
    /// Deletes instead of moving back, since the staging folder is removed afterwards anyway. One
    /// failure is logged and the rest are still tried.
    /// </summary>
    private void TakeBack(IEnumerable<(string From, string To)> moved)
    {
        foreach (var (from, to) in moved.Reverse())
        {
            try
            {
                library.Files.Delete(to);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"'{Path.GetFileName(to)}', brought in for a story that could not be added, could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// True when at least one file was replaced, even if another failed. Stage has already checked
    /// the names.
    /// </summary>
    private bool RestoreSettings(BundleManifest manifest)
    {
        var restored = false;
        foreach (var name in manifest.Settings ?? [])
        {
            try
            {
                File.Move(Staged(name), library.Data.FileFor(name)!, overwrite: true);
                restored = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The settings file '{name}' could not be restored: {e.Message}; the one here was kept.");
            }
        }
        return restored;
    }
}
