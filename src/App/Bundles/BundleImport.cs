using System.IO.Compression;
using System.Text;
using Corvinett.Engine;

/// <summary>
/// Brings the stories of a bundle into the library as the next free numbers, never replacing anything.
/// Every member is checked (its name, kind and declared size) and copied, hash checked, into a private
/// folder inside the data folder; the stories are read back from there; only then do their files move
/// into the data folder and the stories get added through the library's journal. A story already here
/// (the same title, director and files by their hashes) is skipped. A bundle that fails any check is
/// refused whole with the reason, and the data folder is left as it was.
/// </summary>
public sealed partial class BundleImport
{
    /// <summary>The private folders a bring-in stages its members in: ".bringing-in-" + GUID.</summary>
    public const string StagingPrefix = ".bringing-in-";

    private readonly StoryLibrary library;
    private readonly string staging;
    private readonly Dictionary<string, BundleManifest.Member> members = new(StringComparer.Ordinal);

    private BundleImport(StoryLibrary library)
    {
        this.library = library;
        staging = Path.Combine(library.Data.Path, StagingPrefix + Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// Brings in the bundle at <paramref name="bundlePath"/>; with <paramref name="restoreSettings"/> its
    /// reward and settings files replace this folder's too (only then).
    /// </summary>
    public static BroughtIn BringIn(StoryLibrary library, string bundlePath, bool restoreSettings = false)
    {
        var name = Path.GetFileName(bundlePath);
        RemoveLeftoverStaging(library);
        var import = new BundleImport(library);
        try
        {
            using var file = new FileStream(bundlePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            using var archive = Open(file);
            var manifest = import.Check(archive);
            var stories = import.Stage(archive, manifest);
            var result = import.Commit(manifest, stories, restoreSettings);
            Log.Info($"Brought in '{name}': {result.Added.Count} stories added, {result.Skipped} already here" + (result.SettingsRestored ? ", settings restored." : "."));
            return result;
        }
        catch (InvalidDataException e)
        {
            return BroughtIn.Refused($"'{name}' cannot be brought in: {e.Message}. Nothing was changed.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BroughtIn.Refused($"'{name}' could not be brought in: {e.Message}. Nothing was changed.");
        }
        finally
        {
            import.RemoveStaging();
        }
    }

    private static ZipArchive Open(FileStream file)
    {
        try
        {
            return new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: true, Encoding.UTF8);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("it is not a Corvinett story file (not a readable zip archive: " + e.Message + ")", e);
        }
    }

    /// <summary>Checks the archive as a whole, every member's name and size, and the manifest; the manifest.</summary>
    private BundleManifest Check(ZipArchive archive)
    {
        var entries = archive.Entries;
        if (entries.Count > StoryBundle.MostMembers)
            throw new InvalidDataException($"it holds {entries.Count} members, more than the {StoryBundle.MostMembers} a bundle may");
        if (entries.Count == 0 || entries[0].FullName != StoryBundle.MimeTypeMember || ReadSmall(entries[0], 100) != StoryBundle.MimeType)
            throw new InvalidDataException($"it is not a Corvinett story file (its first member is not '{StoryBundle.MimeTypeMember}' naming {StoryBundle.MimeType})");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            CheckEntry(entry);
            if (!names.Add(entry.FullName))
                throw new InvalidDataException($"it holds '{entry.FullName}' twice");
        }
        var manifestEntry = archive.GetEntry(StoryBundle.ManifestMember) ?? throw new InvalidDataException("it has no manifest");
        if (manifestEntry.Length > StoryBundle.LargestManifest)
            throw new InvalidDataException("its manifest is too large");
        BundleManifest manifest;
        using (var stream = manifestEntry.Open())
            manifest = BundleManifest.Read(stream);
        if (manifest.FormatVersion > StoryBundle.FormatVersion)
            throw new InvalidDataException($"it was made by a newer Corvinett ({manifest.AppVersion}, bundle form {manifest.FormatVersion}); update Corvinett to bring it in");
        if (manifest.FormatVersion < 1)
            throw new InvalidDataException($"its manifest gives no bundle form it could have been written in ({manifest.FormatVersion})");
        foreach (var name in names.Where(n => n is not (StoryBundle.MimeTypeMember or StoryBundle.ManifestMember)))
        {
            if (!StoryBundle.IsMemberName(name))
                throw new InvalidDataException($"its member '{name}' is not a file a story is made of");
        }
        foreach (var member in manifest.Members ?? [])
        {
            if (member is null || !names.Contains(member.Name) || member.Name is StoryBundle.MimeTypeMember or StoryBundle.ManifestMember)
                throw new InvalidDataException($"its manifest lists '{member?.Name}', which it does not hold");
            if (!members.TryAdd(member.Name, member))
                throw new InvalidDataException($"its manifest lists '{member.Name}' twice");
        }
        if (names.FirstOrDefault(n => n is not (StoryBundle.MimeTypeMember or StoryBundle.ManifestMember) && !members.ContainsKey(n)) is { } unlisted)
            throw new InvalidDataException($"its member '{unlisted}' has no hash in the manifest");
        return manifest;
    }

    private static void CheckEntry(ZipArchiveEntry entry)
    {
        var name = entry.FullName;
        // The upper half of the external attributes is the Unix mode; 0xA000 there is a symbolic link.
        if (((entry.ExternalAttributes >> 16) & 0xF000) == 0xA000)
            throw new InvalidDataException($"its member '{name}' is a link");
        if (name.StartsWith('/') || name.StartsWith('\\') || (name.Length > 1 && name[1] == ':'))
            throw new InvalidDataException($"its member '{name}' has an absolute path");
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name is "." or ".." || name.Contains('\0'))
            throw new InvalidDataException($"its member '{name}' has a path in its name, not a bare file name");
        if (entry.Length > StoryBundle.LargestMember || entry.Length < 0)
            throw new InvalidDataException($"its member '{name}' declares {entry.Length} bytes, more than a story's file ever holds");
    }

    private static string ReadSmall(ZipArchiveEntry entry, int most)
    {
        if (entry.Length > most)
            return "";
        using var stream = entry.Open();
        var content = new byte[most + 1];
        var read = stream.ReadAtLeast(content, content.Length, throwOnEndOfStream: false);
        return read > most ? "" : Encoding.ASCII.GetString(content, 0, read);
    }

    private void RemoveStaging()
    {
        try
        {
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The folder '{staging}' of a bring-in could not be removed: {e.Message}; the next bring-in removes it.");
        }
    }

    /// <summary>Staging folders left by a bring-in that was stopped (the app killed part-way): nothing in them was committed.</summary>
    private static void RemoveLeftoverStaging(StoryLibrary library)
    {
        foreach (var name in library.Files.Names(library.Data.Path).Where(n => n.StartsWith(StagingPrefix, StringComparison.Ordinal)))
        {
            var path = Path.Combine(library.Data.Path, name);
            if (library.Files.KindOf(path) != FileKind.Directory)
                continue;
            try
            {
                Directory.Delete(path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The folder '{path}' left by a stopped bring-in could not be removed: {e.Message}");
            }
        }
    }
}
