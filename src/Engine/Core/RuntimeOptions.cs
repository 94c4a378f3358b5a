namespace Corvinett.Engine;

/// <summary>Where a runtime reads content and writes data, and how long a frame is.</summary>
public sealed class RuntimeOptions
{
    public required string ContentRoot { get; init; }

    public required string DataDirectory { get; init; }

    /// <summary>The app's names for its folders, files and messages.</summary>
    public required AppIdentity Identity { get; init; }

    /// <summary>The user's videos folder, where exported videos go into albums; null: the one the environment names (XDG, else ~/Videos).</summary>
    public string? VideosDirectory { get; init; }

    /// <summary>Seconds of game time per frame: fixed, so recording and replay agree frame for frame.</summary>
    public double FrameStep { get; init; } = 1.0 / 60.0;

    /// <summary>Whether log lines also go to the app's log file in the data directory.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Whether the runtime holds the data folder's lock file while it runs, so a second copy of the app is refused.</summary>
    public bool LockDataFolder { get; init; }

    /// <summary>Information lines stay off the console while this runtime runs (tests); warnings and errors still show.</summary>
    public bool QuietConsole { get; init; }

    /// <summary>The local date and time; the machine's clock unless a test sets one.</summary>
    public ILocalClock Clock { get; init; } = new SystemClock();

    /// <summary>The random source of everything that draws (rewards, ads); seeded by tests.</summary>
    #pragma warning disable RS0030 // the one unseeded source, which the runtime hands on
    public Random Random { get; init; } = new();
    #pragma warning restore RS0030

    /// <summary>How long quitting waits for file work still running.</summary>
    public TimeSpan QuitWaitLimit { get; init; } = TimeSpan.FromSeconds(30);
}
