namespace Corvinett.Engine;

/// <summary>
/// The engine: owns game time, the scenes, resources and stored preferences. A <see cref="FrameLoop"/>
/// runs its frames: <see cref="Update"/> (input, work handed from workers, first-frame calls, per-frame
/// calls, routines), on a drawn frame <see cref="Present"/> (drawing, after-render calls), then
/// <see cref="EndFrame"/> (end-of-frame routines, destruction, scene loads).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static volatile Runtime? current;

    private readonly List<Behaviour?> startQueue = [];
    private readonly List<Behaviour> updateList = [];
    private readonly List<Behaviour> postRenderList = [];
    private readonly List<Behaviour> awakeList = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly FileLogSink? fileLog;
    private readonly DataFolderLock? folderLock;
    private readonly TimeSpan quitWaitLimit;
    private bool listsNeedCompacting;
    private bool shutDown;

    public Runtime(RuntimeOptions options, IPlatformHost host)
    {
        Host = host;
        FrameStep = options.FrameStep;
        Clock = options.Clock;
        Random = options.Random;
        quitWaitLimit = options.QuitWaitLimit;
        QuietConsole = options.QuietConsole;
        Identity = options.Identity;
        Data = new DataDirectory(options.DataDirectory, Identity.Name);
        // Before anything is written there: a second copy is refused here.
        if (options.LockDataFolder)
            folderLock = DataFolderLock.Take(Data.Path, Identity);
        // A folder that cannot take files has said so once already; the app runs without a file log.
        if (options.LogToFile && Data.CanSave)
            fileLog = OpenFileLog(Path.Combine(Data.Path, Identity.LogFileName));
        Resources = new ResourceStore(options.ContentRoot);
        Prefs = new PreferenceStore(Path.Combine(Data.Path, PreferenceStore.FileName), Data.SaveFailures);
        Gallery = new Gallery(options.VideosDirectory ?? Gallery.ChooseVideosFolder(null, Environment.GetEnvironmentVariable, Identity), Identity.VideosDirectoryVariable);
        Routines = new RoutineScheduler(Time, Faults);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The file log, or null (said once) when the file cannot be had: the app never needs it to run.</summary>
    private static FileLogSink? OpenFileLog(string path)
    {
        try
        {
            var sink = new FileLogSink(path);
            Log.AddFileSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file '{path}' could not be opened ({e.Message}); this run logs to the console only.");
            return null;
        }
    }

    /// <summary>The runtime that new objects and the single-instance managers belong to.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is running: create a Runtime before making scene objects.");

    public static bool HasCurrent => current is not null;

    /// <summary>The current runtime, or null between runtimes; safe from any thread.</summary>
    internal static Runtime? CurrentOrNone => current;

    /// <summary>Information lines stay off the console while this runtime is the current one.</summary>
    public bool QuietConsole { get; }

    public IPlatformHost Host { get; }

    /// <summary>The app this runtime runs: its folders, files and the name its messages give it.</summary>
    public AppIdentity Identity { get; }

    public double FrameStep { get; }

    /// <summary>Fixed steps in a second of game time (60): recordings, films and their gaps count in these.</summary>
    public int StepsPerSecond => (int)Math.Round(1 / FrameStep);

    public GameTime Time { get; } = new();

    public ILocalClock Clock { get; }

    public Random Random { get; }

    public DataDirectory Data { get; }

    public ResourceStore Resources { get; }

    public PreferenceStore Prefs { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Where a failing callback is logged, once, so the frame goes on.</summary>
    public CallbackFaults Faults { get; } = new();

    public BackgroundWork Background { get; } = new();

    public bool IsPaused { get; private set; }

    /// <summary>
    /// While true the frame loop steps game time as fast as the machine allows instead of keeping to the
    /// clock, presenting a frame about 60 times a second of real time so the window stays responsive (a
    /// video made offline, whose clock is the steps themselves).
    /// </summary>
    public bool FastForward { get; set; }

    /// <summary>The gallery's albums: folders in the user's videos folder.</summary>
    public Gallery Gallery { get; }

    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    /// <summary>
    /// The first part of a frame, one fixed step of game time: input, work handed from workers,
    /// first-frame calls, per-frame calls and routines. <paramref name="realSeconds"/> is the real time
    /// this update stands for (the frame-rate meter reads it).
    /// </summary>
    internal void Update(double realSeconds)
    {
        if (shutDown)
            return;
        current = this;
        Time.Advance(FrameStep, realSeconds);
        Input.Advance(Time.RealTime);
        if (graphics is not null)
        {
            graphics.Events.DispatchTouches(Input);
            graphics.Events.DispatchTextEdits(Input);
        }
        MainThread.RunPending(Faults);
        RunStarts();
        RunEach(updateList, Callback.Update);
        Routines.Resume(endOfFrame: false);
    }

    /// <summary>Presents the frame the updates left (the host draws it), then the after-render calls.</summary>
    internal void Present()
    {
        if (shutDown)
            return;
        Host.Render(this);
        RunEach(postRenderList, Callback.OnPostRender);
    }

    /// <summary>The end of a frame, drawn or not: end-of-frame routines, destruction, then scene changes.</summary>
    internal void EndFrame()
    {
        if (shutDown)
            return;
        Routines.Resume(endOfFrame: true);
        FlushDestroyed();
        Scenes.EndOfFrame();
        FlushDestroyed();
        CompactLists();
    }

    /// <summary>Asks the loop to stop after the current frame; safe from any thread.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Tells every awake behaviour that the app was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused || shutDown)
            return;
        IsPaused = paused;
        foreach (var behaviour in awakeList.ToArray())
        {
            if (!behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
            {
                try
                {
                    behaviour.InvokePause(paused);
                }
                catch (Exception e)
                {
                    Faults.Report(behaviour, "OnApplicationPause", e);
                }
            }
        }
    }

    /// <summary>
    /// Quits: the quit callbacks run, file work still running is waited for, then every object is
    /// destroyed. Safe to call more than once.
    /// </summary>
    public void Shutdown()
    {
        if (shutDown)
            return;
        foreach (var behaviour in awakeList.ToArray())
        {
            if (!behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
                Invoke(behaviour, Callback.OnApplicationQuit);
        }
        Resources.DropPrefetched(quitWaitLimit);
        if (!Background.WaitForAll(quitWaitLimit))
            Log.Error($"File work was still running after {quitWaitLimit.TotalSeconds:0} seconds at quit; some files may be incomplete.");
        MainThread.RunPending(Faults);
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
                root.DestroyNow();
            scene.Unload();
        }
        shutDown = true;
        Log.Info("Runtime shut down.");
        if (ReferenceEquals(current, this))
            current = null;
        fileLog?.Dispose();
        folderLock?.Dispose();
    }

    public void Dispose() => Shutdown();

    /// <summary>
    /// Copies an object with everything under it. The copy is named <paramref name="name"/>, else the
    /// original's name + "(Clone)", and goes under <paramref name="parent"/> or into the active scene.
    /// </summary>
    public GameObject Instantiate(GameObject original, string? name = null, Transform? parent = null)
    {
        var copy = ObjectCloner.CloneHierarchy(original);
        copy.Name = name ?? original.Name + "(Clone)";
        if (parent is not null)
        {
            copy.Transform.SetParent(parent);
            return copy;
        }
        copy.OwnScene = Scenes.ActiveScene;
        Scenes.ActiveScene.AddRoot(copy);
        copy.RefreshLifecycle();
        return copy;
    }

    /// <summary>Copies the component's object and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, string? name = null, Transform? parent = null) where T : Component
    {
        var source = original.GameObject;
        var index = source.GetComponents<T>().IndexOf(original);
        var copy = Instantiate(source, name, parent);
        return copy.GetComponents<T>()[index];
    }
}
