using Corvinett.Engine;

namespace Corvinett.Desktop;

/// <summary>
/// The command line's work on story bundles: keep every story in one file, bring a file's stories in, keep
/// one story as a file. Each prints one line (the file's path, or how many stories came in) and returns 0,
/// or returns 1 with the reason on standard error (logged as an error, which the console shows).
/// </summary>
internal static class StoryBundleCommands
{
    public static int Run(Runtime runtime, CommandLine options)
    {
        var library = StoryLibrary.Of(runtime);
        var now = runtime.Clock.LocalNow;
        if (options.BackupStories is { } backup)
            return Report(BundleWriter.WriteBackup(library, InFolder(backup, StoryBundle.BackupFileName(now)), now));
        if (options.ExportBundle is var (story, file))
        {
            if (RecordingFileNames.StoryNumber(story) < 0 || !library.Exists(story) || library.ReadStory(story) is not { } read)
            {
                Console.Error.WriteLine($"There is no story '{story}' in the data folder '{runtime.Data.Path}'; name a story file there, such as Save0.xml.");
                return 1;
            }
            return Report(BundleWriter.WriteStory(library, story, InFolder(file, StoryBundle.FileNameFor(read.title)), now));
        }
        var brought = BringIn(library, options.RestoreStories!, options.WithSettings);
        if (!brought.Succeeded)
            return 1;
        Console.WriteLine(Said(brought));
        return 0;
    }

    /// <summary>Brings a bundle in, logging what came of it.</summary>
    public static BroughtIn BringIn(StoryLibrary library, string bundle, bool withSettings)
    {
        if (!File.Exists(bundle))
            return BroughtIn.Refused($"There is no file '{bundle}' to bring stories in from.");
        return BundleImport.BringIn(library, bundle, withSettings);
    }

    /// <summary>"Added 2 stories, skipped 1 already here." and whether the settings came back.</summary>
    public static string Said(BroughtIn brought) =>
        $"Added {brought.Added.Count} {(brought.Added.Count == 1 ? "story" : "stories")}, skipped {brought.Skipped} already here"
        + (brought.SettingsRestored ? "; the rewards and settings were restored." : ".");

    private static int Report(BundleWritten written)
    {
        if (!written.Succeeded)
            return 1;
        Console.WriteLine(written.Path);
        return 0;
    }

    /// <summary>The file given, or the named file inside it when it is a folder.</summary>
    private static string InFolder(string given, string name) => Directory.Exists(given) ? Path.Combine(given, name) : given;
}
