using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The names of the files a story is made of. Names read back from story and scene files are used only
/// when they have one of these forms, so a damaged or crafted file cannot point anywhere else.
/// </summary>
public static partial class RecordingFileNames
{
    /// <summary>More scenes than a story is ever saved with: a file that lists more is not one of ours.</summary>
    public const int MostScenes = 1000;

    /// <summary>The name of story file <paramref name="k"/>: "Save" + k + ".xml".</summary>
    public static string StoryFile(int k) => "Save" + k.ToString(CultureInfo.InvariantCulture) + ".xml";

    /// <summary>The number in a story file's name ("Save" + k + ".xml"); −1 for any other name.</summary>
    public static int StoryNumber(string fileName) =>
        fileName.StartsWith("Save", StringComparison.Ordinal) && fileName.EndsWith(".xml", StringComparison.Ordinal)
        && int.TryParse(fileName.AsSpan(4, fileName.Length - 8), NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : -1;

    public static bool IsDataFile(string? name) => name is not null && DataFile().IsMatch(name);

    public static bool IsAudioFile(string? name) => name is not null && AudioFile().IsMatch(name);

    public static bool IsSceneFile(string? name) => name is not null && SceneFile().IsMatch(name);

    public static bool IsIcon(string? name) => name is not null && Icon().IsMatch(name);

    /// <summary>A scene file's name before its story is saved: "Act" + n + ".xml" or "TempFreePlay.xml".</summary>
    public static bool IsWorkingSceneFile(string? name) => name is not null && WorkingSceneFile().IsMatch(name);

    /// <summary>The name a scene file brought in from elsewhere waits under until its story is added: "Incoming_" + GUID + "_" + i + ".xml".</summary>
    public static string StagedSceneFile(Guid story, int i) => "Incoming_" + story.ToString("D") + "_" + i.ToString(CultureInfo.InvariantCulture) + ".xml";

    public static bool IsStagedSceneFile(string? name) => name is not null && StagedSceneFile().IsMatch(name);

    /// <summary>A take kept unsaved: "Draft" + anything + ".xml".</summary>
    public static bool IsDraftFile(string? name) =>
        name is not null && name.Length > 9 && name.StartsWith("Draft", StringComparison.Ordinal) && name.EndsWith(".xml", StringComparison.Ordinal);

    /// <summary>A scene file of a draft, a screen's own working name for it: "DraftFreePlay" + n + ".xml" or "DraftFriendship" + n + ".xml".</summary>
    public static bool IsDraftSceneFile(string? name) => name is not null && DraftSceneFile().IsMatch(name);

    /// <summary>
    /// A file that names other files of stories by what it is: a story file, a scene file (saved or
    /// working), a draft or the record of a save under way.
    /// </summary>
    public static bool IsNamer(string name) =>
        StoryNumber(name) >= 0 || IsSceneFile(name) || IsWorkingSceneFile(name) || IsStagedSceneFile(name) || IsDraftFile(name)
        || name == SaveInProgress.FileName;

    /// <summary>Every scene, recording file or thumbnail name that occurs in <paramref name="text"/>, anywhere in it.</summary>
    public static IEnumerable<string> NamedIn(string text) => Named().Matches(text).Select(m => m.Value);

    [GeneratedRegex("(SaveData_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.xml|Record_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.dat|Audio_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.aud|Icon_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png)")]
    private static partial Regex Named();

    [GeneratedRegex("^Record_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.dat$")]
    private static partial Regex DataFile();

    [GeneratedRegex("^Audio_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.aud$")]
    private static partial Regex AudioFile();

    [GeneratedRegex("^SaveData_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.xml$")]
    private static partial Regex SceneFile();

    [GeneratedRegex("^Incoming_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.xml$")]
    private static partial Regex StagedSceneFile();

    [GeneratedRegex("^(Act[0-9]+|TempFreePlay)\\.xml$")]
    private static partial Regex WorkingSceneFile();

    [GeneratedRegex("^Draft(FreePlay|Friendship)[0-9]+\\.xml$")]
    private static partial Regex DraftSceneFile();

    [GeneratedRegex("^Icon_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$")]
    private static partial Regex Icon();
}
