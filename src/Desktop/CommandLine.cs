using System.Globalization;

namespace Corvinett.Desktop;

/// <summary>The options the program understands; see <see cref="Usage"/>.</summary>
internal sealed class CommandLine
{
    public const string DefaultScene = "Launch";

    public const string Usage = """
        Usage: Corvinett [options]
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

    public int Frames { get; private set; } = 1;

    public string? Screenshot { get; private set; }

    public string? ExportStory { get; private set; }

    public string? QuitAtScene { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>The options, or an error message naming the bad argument.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{arg} needs a value");
            int Number()
            {
                var text = Value();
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
                    case "--help" or "-h": options.ShowHelp = true; break;
                    case "--version": options.ShowVersion = true; break;
                    default: return (null, $"Unknown option '{arg}'.");
                }
            }
            catch (FormatException e)
            {
                return (null, e.Message + ".");
            }
        }
        if (options.Screenshot is not null && !options.Headless)
            return (null, "--screenshot needs --headless (in the window, F12 saves a screenshot).");
        if (options.ExportStory is not null && !options.Headless)
            return (null, "--export-story needs --headless (in the window, the replay screen's export button makes the video).");
        return (options, null);
    }
}
