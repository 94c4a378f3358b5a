/*
 * Turns the program's arguments into one set of options, or into a message saying what is wrong
 * with them. Parse fills a new instance in a single pass from left to right, then checks the rules
 * that join several options, which therefore hold in whatever order the options came. Program
 * calls it first: a null Options makes it print the message and the usage text and return 2,
 * otherwise the properties decide between help, version, headless work and the window. Files,
 * folders, scenes and stories are only named here; the code that uses them finds out whether they
 * exist.
 */
using System.Globalization;

namespace Corvinett.Desktop;

/// <summary>The options the program understands; see <see cref="Usage"/>.</summary>
internal sealed class CommandLine
{
    public const string DefaultScene = "Launch";

    /// <summary>
    /// The defaults for width, height, scene and frames are typed out here, apart from the property
    /// initializers, so a change to one needs the other. The indentation of the closing quotes is
    /// cut from each line.
    /// </summary>
    public const string Usage = """
        Usage: Corvinett [options] [FILE.corvinett]
          --data-dir DIR       where stories, recordings and settings are kept
                               (default: $CORVINETT_DATA_DIR, else ~/.local/share/Corvinett)
          --videos-dir DIR     the videos folder; exported stories go into its "Corvinett" folder
                               (default: $CORVINETT_VIDEOS_DIR, else XDG_VIDEOS_DIR, else ~/Videos)
          --width N            window width in pixels (default 1280)
          --height N           window height in pixels (default 720)
          --scene NAME         scene to start in (default Launch)
          --headless           run without a window or sound device
          --frames N           with --headless: frames to run before quitting (default 1)
          --screenshot FILE    with --headless: write the last frame to FILE as PNG
          --export-story FILE  with --headless: make the saved story FILE (Save0.xml, say) into a
                               video in the videos folder and print the video's path
          --backup-stories FILE
                               with --headless: keep every story (and the settings) in one
                               file, FILE or, when FILE is a folder, a dated file in it; print its path
          --restore-stories FILE
                               with --headless: bring in the stories of a .corvinett file as new
                               stories; those already here are skipped; print how many
          --with-settings      with --restore-stories: the file's rewards and settings replace these
          --export-bundle STORY FILE
                               with --headless: keep the saved story STORY (Save0.xml, say) as one
                               .corvinett file, FILE or a file named after the story in the folder FILE
          FILE.corvinett       bring in the stories of FILE (as a file manager opens it), then start
          --quit-at-scene NAME quit once the first frame of scene NAME is drawn (to time start-up)
          --version            show the version
          --help               show this text
        """;

    public string? DataDirectory { get; private set; }

    public string? VideosDirectory { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public string Scene { get; private set; } = DefaultScene;

    public bool Headless { get; private set; }

    /// <summary>
    /// Counts only in a headless run that loads a scene; the window's loop and the story commands
    /// do not read it.
    /// </summary>
    public int Frames { get; private set; } = 1;

    public string? Screenshot { get; private set; }

    public string? ExportStory { get; private set; }

    /// <summary>
    /// Compared exactly, case included, with the name of each scene when it is first drawn, in the
    /// window and headless alike.
    /// </summary>
    public string? QuitAtScene { get; private set; }

    public string? BackupStories { get; private set; }

    /// <summary>A bundle to bring in: from --restore-stories, or the lone file a file manager passes.</summary>
    public string? RestoreStories { get; private set; }

    public bool WithSettings { get; private set; }

    /// <summary>The story file and the bundle to write it to.</summary>
    public (string Story, string File)? ExportBundle { get; private set; }

    /// <summary>Whether the run is a command on the stories' files, with no screen to show.</summary>
    public bool IsStoryCommand => Headless && (BackupStories ?? RestoreStories ?? ExportBundle?.File) is not null;

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>The options, or an error message naming the bad argument.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            // Kept before Value moves i, so that messages name the option and not its value.
            var arg = args[i];
            // Moves the loop's own i, so the value is not read again as an option. The next
            // argument is taken whatever it looks like.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{arg} needs a value");
            int Number()
            {
                var text = Value();
                // NumberStyles.None admits digits alone, so '-5', '+5' and '1,280' fail, as does a
                // number too large for int; '0' parses and then fails n > 0.
                return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                    ? n
                    : throw new FormatException($"{arg} needs a whole number above 0, not '{text}'");
            }
            try
            {
                switch (arg)
                {
                    case "--data-dir": options.DataDirectory = Value(); break;
                    case "--videos-dir": options.VideosDirectory = Value(); break;
                    case "--width": options.Width = Number(); break;
                    case "--height": options.Height = Number(); break;
                    case "--scene": options.Scene = Value(); break;
                    case "--headless": options.Headless = true; break;
                    case "--frames": options.Frames = Number(); break;
                    case "--screenshot": options.Screenshot = Value(); break;
                    case "--export-story": options.ExportStory = Value(); break;
                    case "--quit-at-scene": options.QuitAtScene = Value(); break;
                    case "--backup-stories": options.BackupStories = Value(); break;
                    case "--restore-stories": options.RestoreStories = Value(); break;
                    case "--with-settings": options.WithSettings = true; break;
                    // Tuple items are evaluated left to right, so the first argument after the
                    // option is the story and the second the file.
                    case "--export-bundle": options.ExportBundle = (Value(), Value()); break;
                    // What a file manager passes for a story file opened with the app (the desktop entry's %f).
                    case not null when !arg.StartsWith('-') && arg.EndsWith(StoryBundle.Extension, StringComparison.OrdinalIgnoreCase) && options.RestoreStories is null:
                        // The guard lets in one bundle: a second lone file, or one after
                        // --restore-stories, falls through to the unknown option error.
                        options.RestoreStories = arg;
                        break;
                    case "--help" or "-h": options.ShowHelp = true; break;
                    case "--version": options.ShowVersion = true; break;
                    default: return (null, $"Unknown option '{arg}'.");
                }
            }
            catch (FormatException e)
            {
                // Value and Number throw their messages without a full stop; '--width' as the last
                // argument gives '--width needs a value.'
                return (null, e.Message + ".");
            }
        }
        if (options.Screenshot is not null && !options.Headless)
            return (null, "--screenshot needs --headless (in the window, F12 saves a screenshot).");
        if (options.ExportStory is not null && !options.Headless)
            return (null, "--export-story needs --headless (in the window, the replay screen's export button makes the video).");
        // --restore-stories is left out because the window, too, brings in a bundle before its
        // first scene.
        foreach (var (given, name) in new[] { (options.BackupStories, "--backup-stories"), (options.ExportBundle?.File, "--export-bundle") })
        {
            if (given is not null && !options.Headless)
                return (null, $"{name} needs --headless (in the window, the grown-up corner keeps and brings in stories).");
        }
        // Counts the commands given: --backup-stories with --export-story makes 1 + 0 + 1 + 0 = 2
        // and is refused. StoryBundleCommands.Run would otherwise do the backup and drop the
        // other.
        if ((options.BackupStories is null ? 0 : 1) + (options.ExportBundle is null ? 0 : 1) + (options.ExportStory is null ? 0 : 1) + (options.RestoreStories is null ? 0 : 1) > 1)
            return (null, "Give one of --backup-stories, --restore-stories, --export-bundle and --export-story at a time.");
        // A lone bundle file fills RestoreStories as well, so it satisfies this rule.
        if (options.WithSettings && options.RestoreStories is null)
            return (null, "--with-settings goes with --restore-stories.");
        return (options, null);
    }
}
