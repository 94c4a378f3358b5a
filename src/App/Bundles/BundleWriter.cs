using System.Globalization;
using System.IO.Compression;
using Corvinett.Engine;

/// <summary>
/// Writes story bundles from the library's files: one story, or every story with the settings files. The
/// archive is written member by member (each hashed as it is copied) into a file beside the destination
/// and renamed to it at the end, so a failure leaves no half bundle; a file already at the destination is
/// never written over.
/// </summary>
public static class BundleWriter
{
    /// <summary>Writes story <paramref name="storyFile"/> ("Save" + k + ".xml") as one bundle at <paramref name="destination"/>.</summary>
    public static BundleWritten WriteStory(StoryLibrary library, string storyFile, string destination, DateTimeOffset date)
    {
        var parts = library.PartsOf(storyFile);
        if (parts is null || !parts.Whole)
            return BundleWritten.Refused($"The story '{storyFile}' is missing or damaged, so it cannot be kept as a bundle.");
        var story = library.ReadStory(storyFile)!;
        return Write(library, [(parts, story)], [], story.title, story.director, destination, date, left: 0);
    }

    /// <summary>Writes every story that can be read, and the settings files, as one backup at <paramref name="destination"/>; damaged stories are left out and counted.</summary>
    public static BundleWritten WriteBackup(StoryLibrary library, string destination, DateTimeOffset date)
    {
        var stories = new List<(StoryParts, StoryFileData)>();
        var left = 0;
        foreach (var entry in library.List())
        {
            if (entry.Problem is null && library.PartsOf(entry.FileName) is { Whole: true } parts)
                stories.Add((parts, entry.Story!));
            else
            {
                left++;
                Log.Warning($"The backup leaves out the story '{entry.FileName}': {entry.Problem ?? "its files could not be read"}.");
            }
        }
        var settings = StoryBundle.SettingsFiles.Where(library.Exists).ToList();
        return Write(library, stories, settings, "Corvinett stories", "", destination, date, left);
    }

    private static BundleWritten Write(StoryLibrary library, IReadOnlyList<(StoryParts Parts, StoryFileData Story)> stories, IReadOnlyList<string> settings,
        string title, string director, string destination, DateTimeOffset date, int left)
    {
        destination = Path.GetFullPath(destination);
        if (File.Exists(destination) || Directory.Exists(destination))
            return BundleWritten.Refused($"'{destination}' already exists; choose a new name, an existing file is never written over.");
        var folder = Path.GetDirectoryName(destination)!;
        var part = Path.Combine(folder, "." + Path.GetFileName(destination) + "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(part, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var archive = new ZipArchive(file, ZipArchiveMode.Create))
            {
                // First and stored, so the type can be told from the file's first bytes.
                var mimetype = archive.CreateEntry(StoryBundle.MimeTypeMember, CompressionLevel.NoCompression);
                using (var stream = mimetype.Open())
                    stream.Write(System.Text.Encoding.ASCII.GetBytes(StoryBundle.MimeType));

                using var copier = new HashingCopier();
                var copies = new List<(string Name, HashedCopy Copy)>();
                var written = new HashSet<string>(StringComparer.Ordinal);
                foreach (var name in stories.SelectMany(s => s.Parts.All).Concat(settings))
                {
                    if (written.Add(name))
                        copies.Add((name, AddMember(archive, copier, library, name)));
                }
                copier.Finish();
                var manifest = new BundleManifest
                {
                    Title = title,
                    Director = director,
                    Date = date.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture),
                    Stories = [.. stories.Select(s => new BundleManifest.Story(s.Parts.StoryFile, s.Story.title, s.Story.director, [.. s.Parts.All]))],
                    Settings = settings,
                    Members = [.. copies.Select(c => new BundleManifest.Member(c.Name, c.Copy.Size, c.Copy.Sha256))],
                };
                using var manifestStream = archive.CreateEntry(StoryBundle.ManifestMember, CompressionLevel.Optimal).Open();
                manifestStream.Write(manifest.ToJson());
            }
            File.Move(part, destination, overwrite: false);
            Log.Info($"Wrote {stories.Count} stories to '{destination}'" + (left > 0 ? $"; {left} damaged stories were left out." : "."));
            return new BundleWritten(destination, stories.Count, left, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(part);
            return BundleWritten.Refused($"The stories could not be written to '{destination}': {e.Message}");
        }
    }

    private static HashedCopy AddMember(ZipArchive archive, HashingCopier copier, StoryLibrary library, string name)
    {
        var path = library.Data.FileFor(name) ?? throw new IOException($"'{name}' is not a file of the data folder");
        // Recordings are compressed already; deflating them again only costs time.
        var level = RecordingFileNames.IsDataFile(name) || RecordingFileNames.IsAudioFile(name) || RecordingFileNames.IsIcon(name)
            ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        using var source = library.Files.OpenRead(path);
        using var target = archive.CreateEntry(name, level).Open();
        return copier.Copy(source, target);
    }

    private static void TryDelete(string part)
    {
        try
        {
            File.Delete(part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unfinished file '{part}' could not be removed: {e.Message}");
        }
    }
}
