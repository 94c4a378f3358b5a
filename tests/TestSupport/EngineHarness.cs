using Corvinett.Engine;

namespace Corvinett.Testing;

/// <summary>
/// A headless runtime in a fresh data folder, run by the app's own frame loop on a simulated clock that
/// the test moves. Content comes from a folder the test fills (or the app's own content). Process-wide
/// state is reset on both ends, and log lines are captured.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    private readonly string root;
    private readonly int seed;
    private bool disposed;

    /// <param name="host">the headless host to run on; by default a 1280 × 720 one drawing like the window.</param>
    /// <param name="videosDirectory">the videos folder; by default one of the test's own, so exports never reach the user's.</param>
    public EngineHarness(string? contentRoot = null, string? dataDirectory = null, ILocalClock? clock = null, int seed = 1, HeadlessHost? host = null, string? videosDirectory = null)
    {
        Clock = clock ?? ManualClock.At(new DateTime(2026, 3, 14, 10, 0, 0));
        this.seed = seed;
        ProcessState.ResetAll();
        root = Directory.CreateTempSubdirectory("corvinett-test-").FullName;
        ContentRoot = contentRoot ?? Path.Combine(root, "content");
        DataPath = dataDirectory ?? Path.Combine(root, "data");
        VideosPath = videosDirectory ?? Path.Combine(root, "videos");
        Directory.CreateDirectory(ContentRoot);
        Logs = Log.Capture();
        Host = host ?? new HeadlessHost();
        Runtime = Start();
        Loop = new FrameLoop(Runtime, FrameClock);
    }

    public ILocalClock Clock { get; }

    public string ContentRoot { get; }

    public string DataPath { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime { get; private set; }

    /// <summary>The clock the loop keeps time by; <see cref="Step"/> moves it a frame step per frame.</summary>
    public SimulatedFrameClock FrameClock { get; } = new();

    public FrameLoop Loop { get; private set; }

    public LogCapture Logs { get; }

    /// <summary>The app's own content folder in the source tree.</summary>
    public static string AppContent => ContentLocator.Find() ?? throw new DirectoryNotFoundException("The repository's content folder was not found.");

    /// <summary>Runs frames at 60 a second: each is one update and one drawn frame (none while minimised).</summary>
    public void Step(int frames = 1) => Loop.Run(frames);

    /// <summary>Quits and starts a new runtime on the same folders, as a second launch of the app would.</summary>
    public Runtime Restart()
    {
        Runtime.Shutdown();
        ProcessState.ResetAll();
        Runtime = Start();
        Loop = new FrameLoop(Runtime, FrameClock);
        return Runtime;
    }

    /// <summary>Writes a content file (a scene, a template, a data asset) under the test's content folder.</summary>
    public void WriteContent(string relativePath, string text)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The videos folder the runtime puts albums in.</summary>
    public string VideosPath { get; }

    private Runtime Start() =>
        new(new RuntimeOptions { ContentRoot = ContentRoot, DataDirectory = DataPath, Identity = TestIdentity.Value, VideosDirectory = VideosPath, Clock = Clock, Random = new Random(seed), QuietConsole = true }, Host);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Runtime.Shutdown();
        Host.Dispose();
        Logs.Dispose();
        ProcessState.ResetAll();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open on a slow file system: the temporary folder is cleaned by the system.
        }
    }
}
