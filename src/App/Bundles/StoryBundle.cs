using System.Globalization;
using System.Reflection;

/// <summary>
/// What a story bundle is: a zip archive whose first member, "mimetype", is stored uncompressed and holds
/// <see cref="MimeType"/> (so a file manager knows it without its name), then the stories' own files under
/// their bare names, and last the manifest. The limits here are what a bundle brought in may declare.
/// </summary>
public static class StoryBundle
{
    public const string MimeType = "application/x-corvinett-story";

    public const string MimeTypeMember = "mimetype";

    public const string ManifestMember = "manifest.json";

    public const string Extension = ".corvinett";

    /// <summary>The manifest's form; a bundle of a later form is refused, not guessed at.</summary>
    public const int FormatVersion = 1;

    /// <summary>More members than every story a child could make: an archive that lists more is not one of ours.</summary>
    public const int MostMembers = 100_000;

    /// <summary>Larger than a recording of any length the app makes.</summary>
    public const long LargestMember = 1L << 30;

    public const long LargestManifest = 16L << 20;

    /// <summary>The reward and settings files a backup carries; they are brought back only when asked.</summary>
    public static readonly IReadOnlyList<string> SettingsFiles = ["Preferences.json", "RewardItems.json", "DailyTaskSave.json", "LastSaveDate.json"];

    /// <summary>The name of one story's bundle: its title made into a file name as a video's is, else "Story".</summary>
    public static string FileNameFor(string title) => Corvinett.Engine.Gallery.SafeFileName(title, Extension, CorvinettIdentity.Value.UntitledFileStem);

    /// <summary>The name of a backup of every story: "Corvinett stories " + the date + ".corvinett".</summary>
    public static string BackupFileName(DateTimeOffset date) =>
        "Corvinett stories " + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Extension;

    /// <summary>The app's release, as the manifest records it.</summary>
    public static string AppVersion { get; } =
        (typeof(StoryBundle).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown").Split('+')[0];

    /// <summary>Whether a bare name is one a bundle may hold: a story's own kinds of file, a settings file, or the bundle's own two.</summary>
    public static bool IsMemberName(string name) =>
        name is MimeTypeMember or ManifestMember || SettingsFiles.Contains(name) || RecordingFileNames.StoryNumber(name) >= 0
        || RecordingFileNames.IsSceneFile(name) || RecordingFileNames.IsDataFile(name) || RecordingFileNames.IsAudioFile(name)
        || RecordingFileNames.IsIcon(name);
}
