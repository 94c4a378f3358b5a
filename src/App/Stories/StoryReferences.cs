using System.Text;
using System.Xml;
using Corvinett.Engine;

/// <summary>
/// Who names which file, taken over everything in the data folder that can name one: every regular file
/// with ".xml" in its name (stories, scenes, working scene files, drafts, the record of a save, copies put
/// aside as damaged), read as text, so a damaged file still keeps what it names. What could name a file
/// but cannot be read through puts that kind of file in doubt, and a file in doubt is never deleted.
/// </summary>
public sealed class StoryReferences
{
    /// <summary>No story or scene file is this large; one that is cannot be read through, so it puts every kind of file in doubt.</summary>
    public const long LargestNamingFile = 16 * 1024 * 1024;

    private readonly Dictionary<string, HashSet<string>> namedBy = new(StringComparer.Ordinal);
    private readonly List<(string Namer, FileDoubt Doubt, string Reason)> doubts = [];

    private StoryReferences()
    {
    }

    /// <summary>The kinds of file whose namers could not all be read through.</summary>
    public FileDoubt Doubt => doubts.Aggregate(FileDoubt.None, (all, d) => all | d.Doubt);

    /// <summary>Why files are in doubt, one line per file that could not be read through.</summary>
    public IEnumerable<string> Reasons => doubts.Select(d => d.Reason);

    /// <summary>Reads every file of the folder that can name another.</summary>
    public static StoryReferences Take(IRecordingFileSystem files, string folder)
    {
        var census = new StoryReferences();
        foreach (var name in files.Names(folder).Order(StringComparer.Ordinal))
        {
            if (name.Contains(".xml", StringComparison.Ordinal) && !name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal))
                census.Read(files, Path.Combine(folder, name), name);
        }
        return census;
    }

    /// <summary>Whether a file other than those in <paramref name="except"/> names <paramref name="name"/>.</summary>
    public bool IsNamed(string name, IReadOnlySet<string>? except = null) =>
        namedBy.TryGetValue(name, out var namers) && namers.Any(n => except is null || !except.Contains(n));

    /// <summary>
    /// Whether the file may go: nothing but <paramref name="except"/> (the files going with it) names it,
    /// and no other file that could name it is in doubt.
    /// </summary>
    public bool MayDelete(string name, IReadOnlySet<string>? except = null) =>
        !IsNamed(name, except) && !doubts.Any(d => (d.Doubt & DoubtFor(name)) != 0 && (except is null || !except.Contains(d.Namer)));

    /// <summary>Why the file may not go, in the words of a log line; null when it may.</summary>
    public string? WhyKept(string name, IReadOnlySet<string>? except = null)
    {
        if (namedBy.TryGetValue(name, out var namers) && namers.FirstOrDefault(n => except is null || !except.Contains(n)) is { } namer)
            return $"'{namer}' names it too";
        var doubt = doubts.FirstOrDefault(d => (d.Doubt & DoubtFor(name)) != 0 && (except is null || !except.Contains(d.Namer)));
        return doubt.Reason is null ? null : doubt.Reason + ", so it might name it";
    }

    /// <summary>The doubt that keeps a file of this name.</summary>
    public static FileDoubt DoubtFor(string name) =>
        RecordingFileNames.IsSceneFile(name) ? FileDoubt.Scenes
        : RecordingFileNames.IsIcon(name) ? FileDoubt.Thumbnails
        : RecordingFileNames.IsDataFile(name) || RecordingFileNames.IsAudioFile(name) ? FileDoubt.Recordings
        : FileDoubt.All;

    private void Read(IRecordingFileSystem files, string path, string name)
    {
        var kind = files.KindOf(path);
        var namer = RecordingFileNames.IsNamer(name);
        if (kind != FileKind.Regular)
        {
            // A folder or a pipe where a scene file belongs hides what that scene named. One at a story
            // file's name never held a story of this folder: it is listed as damaged, and hides nothing.
            if (namer && RecordingFileNames.StoryNumber(name) < 0)
                InDoubt(name, DoubtOf(name, namesIcon: false), $"'{name}' should be a file of a story, but {StoredFile.Describe(kind)}");
            return;
        }
        string text;
        try
        {
            using var stream = files.OpenRead(path);
            if (stream.Length > LargestNamingFile)
            {
                InDoubt(name, FileDoubt.All, $"'{name}' is {stream.Length} bytes, too large to be read for the files it names");
                return;
            }
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            InDoubt(name, FileDoubt.All, $"'{name}' could not be read for the files it names ({e.Message})");
            return;
        }
        var named = RecordingFileNames.NamedIn(text).ToList();
        foreach (var file in named)
        {
            if (!namedBy.TryGetValue(file, out var namers))
                namedBy[file] = namers = new HashSet<string>(StringComparer.Ordinal);
            namers.Add(name);
        }
        if (namer && !IsWhole(text))
            InDoubt(name, DoubtOf(name, named.Any(RecordingFileNames.IsIcon)), $"'{name}' is damaged, so what it named after the damage is not known");
    }

    /// <summary>What a damaged file of this name could have named beyond what could be read.</summary>
    private static FileDoubt DoubtOf(string name, bool namesIcon)
    {
        if (RecordingFileNames.StoryNumber(name) >= 0)
            return namesIcon ? FileDoubt.Scenes : FileDoubt.Scenes | FileDoubt.Thumbnails;
        if (RecordingFileNames.IsSceneFile(name) || RecordingFileNames.IsWorkingSceneFile(name))
            return FileDoubt.Recordings;
        return FileDoubt.All;
    }

    private static bool IsWhole(string text)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text));
            while (reader.Read())
            {
            }
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }

    private void InDoubt(string namer, FileDoubt doubt, string reason) => doubts.Add((namer, doubt, reason));
}
