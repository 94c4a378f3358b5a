using System.Text.RegularExpressions;

/// <summary>
/// The names of the files a story is made of. Names read back from story and scene files are used only
/// when they have one of these forms, so a damaged or crafted file cannot point anywhere else.
/// </summary>
public static partial class RecordingFileNames
{
    public static bool IsDataFile(string? name) => name is not null && DataFile().IsMatch(name);

    public static bool IsAudioFile(string? name) => name is not null && AudioFile().IsMatch(name);

    public static bool IsSceneFile(string? name) => name is not null && SceneFile().IsMatch(name);

    public static bool IsIcon(string? name) => name is not null && Icon().IsMatch(name);

    [GeneratedRegex("^Record_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.dat$")]
    private static partial Regex DataFile();

    [GeneratedRegex("^Audio_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.aud$")]
    private static partial Regex AudioFile();

    [GeneratedRegex("^SaveData_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}_[0-9]+\\.xml$")]
    private static partial Regex SceneFile();

    [GeneratedRegex("^Icon_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$")]
    private static partial Regex Icon();
}
