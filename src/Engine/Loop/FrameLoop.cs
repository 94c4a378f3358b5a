namespace Corvinett.Engine;

/// <summary>
/// The frame loop of every host: the window, the headless executable and the tests. Game time moves in
/// fixed steps of <see cref="Runtime.FrameStep"/> counted against a clock. Each frame runs as many
/// updates as the time since the last frame is worth and then presents the frame once, so a machine
/// that draws slowly runs several updates per drawn frame and game time keeps up with real time (the
/// recorded motion stays with the voice, which the microphone takes in real time). A stall worth more
/// than <see cref="MaxUpdatesPerFrame"/> steps is skipped, not caught up, so a machine that cannot keep
/// up does not fall further and further behind; such a skip is logged, except in the frames just after a
/// scene change, which read the scene, make its objects and draw its pictures for the first time behind
/// the loading curtain (that is the change, not a busy machine). While the host is minimised the app is
/// paused and no update runs. While <see cref="Runtime.FastForward"/> is set the loop leaves the clock: steps follow each
/// other as fast as the machine allows and a frame is presented about 60 times a second of real time.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>The most updates one frame runs: a sixth of a second of game time.</summary>
    public const int MaxUpdatesPerFrame = 10;

    /// <summary>The most updates one frame runs while fast-forwarding, on a clock that does not move with the work (headless).</summary>
    public const int MaxFastUpdatesPerFrame = 60;

    /// <summary>How long a minimised host waits for a window event before the loop looks again.</summary>
    public static readonly TimeSpan MinimisedWait = TimeSpan.FromMilliseconds(100);

    /// <summary>Frames after a scene change whose skipped time is not logged as a stall.</summary>
    public const int SceneChangeFrames = 2;

    private readonly Runtime runtime;
    private readonly long stepsPerSecond;
    private readonly DrawnFrameRate drawnRate = new();
    private long lastTicks;
    // Time owed to the game, in ticks × steps per second: one step is exactly TicksPerSecond of it.
    private long backlog;
    private double realSinceUpdate;
    private bool minimised;
    private long sceneChangedAt = -SceneChangeFrames - 1;

    public FrameLoop(Runtime runtime, IFrameClock clock)
    {
        this.runtime = runtime;
        Clock = clock;
        stepsPerSecond = (long)Math.Round(1.0 / runtime.FrameStep);
        if (stepsPerSecond <= 0 || Math.Abs(1.0 / stepsPerSecond - runtime.FrameStep) > 1e-9)
            throw new ArgumentException($"The frame step must be a whole fraction of a second (1/60 s, say), not {runtime.FrameStep} s.", nameof(runtime));
        lastTicks = clock.Ticks;
        runtime.Scenes.SceneLoaded += _ => sceneChangedAt = FramesPresented;
    }

    public IFrameClock Clock { get; }

    /// <summary>Frames presented so far.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Frames presented per second of real time over the last few seconds; 0 until first measured.</summary>
    public double DrawnFramesPerSecond => drawnRate.Current;

    /// <summary>
    /// Runs frames until the app asks to quit, or until <paramref name="frames"/> frames have been run.
    /// Before each frame it waits until at least one step is due (while minimised: until a window event
    /// or <see cref="MinimisedWait"/>).
    /// </summary>
    public void Run(long frames = long.MaxValue)
    {
        for (var frame = 0L; frame < frames && !runtime.QuitRequested; frame++)
        {
            WaitForNextStep();
            RunFrame();
        }
    }

    /// <summary>
    /// One frame: reads the host's events, then runs the updates the time since the last frame is worth
    /// and presents the last of them. Returns the number of updates run.
    /// </summary>
    public int RunFrame()
    {
        if (runtime.FastForward)
            return RunFastFrame();
        var now = Clock.Ticks;
        var elapsed = Math.Max(0, now - lastTicks);
        lastTicks = now;
        var seconds = (double)elapsed / Clock.TicksPerSecond;
        runtime.Host.BeginFrame(runtime, seconds);
        if (PausedByHost())
            return 0;
        backlog += elapsed * stepsPerSecond;
        realSinceUpdate += seconds;
        var due = backlog / Clock.TicksPerSecond;
        if (due > MaxUpdatesPerFrame)
        {
            if (FramesPresented - sceneChangedAt > SceneChangeFrames)
                drawnRate.Skipped((double)(due - MaxUpdatesPerFrame) / stepsPerSecond);
            due = MaxUpdatesPerFrame;
            backlog = backlog % Clock.TicksPerSecond + due * Clock.TicksPerSecond;
        }
        if (due == 0)
        {
            drawnRate.Elapsed(seconds);
            return 0;
        }
        backlog -= due * Clock.TicksPerSecond;
        var realPerUpdate = realSinceUpdate / due;
        realSinceUpdate = 0;
        var updates = 0;
        while (updates < due && !runtime.QuitRequested)
        {
            runtime.Update(realPerUpdate);
            updates++;
            if (updates == due)
            {
                runtime.Present();
                FramesPresented++;
                drawnRate.Presented();
            }
            runtime.EndFrame();
        }
        drawnRate.Elapsed(seconds);
        return updates;
    }

    /// <summary>
    /// One frame of fast-forwarding: the host's events, then fixed steps one after another until a
    /// frame step of real time has passed (or <see cref="MaxFastUpdatesPerFrame"/> ran), and the last presented.
    /// Each update stands for one frame step of real time, so the frame-rate meter reads the step's rate.
    /// </summary>
    private int RunFastFrame()
    {
        var now = Clock.Ticks;
        var seconds = (double)Math.Max(0, now - lastTicks) / Clock.TicksPerSecond;
        lastTicks = now;
        runtime.Host.BeginFrame(runtime, seconds);
        if (PausedByHost())
            return 0;
        var presentAt = now + Clock.TicksPerSecond / stepsPerSecond;
        var updates = 0;
        while (!runtime.QuitRequested)
        {
            runtime.Update(runtime.FrameStep);
            updates++;
            var last = updates >= MaxFastUpdatesPerFrame || Clock.Ticks >= presentAt || !runtime.FastForward || runtime.QuitRequested;
            if (last)
            {
                runtime.Present();
                FramesPresented++;
                drawnRate.Presented();
            }
            runtime.EndFrame();
            if (last)
                break;
        }
        // The real time the steps took was game time already: nothing is owed for it afterwards.
        lastTicks = Clock.Ticks;
        drawnRate.Elapsed(seconds);
        return updates;
    }

    /// <summary>Pauses the app while the host is minimised and resumes it when it comes back; true while no update may run.</summary>
    private bool PausedByHost()
    {
        if (runtime.Host.IsMinimised)
        {
            if (!minimised)
            {
                minimised = true;
                runtime.SetPaused(true);
            }
            return true;
        }
        if (minimised)
        {
            // The time spent in the background is not game time.
            minimised = false;
            runtime.SetPaused(false);
            return true;
        }
        return false;
    }

    /// <summary>Waits until at least one step is due, or while minimised until a window event comes; not while fast-forwarding.</summary>
    public void WaitForNextStep()
    {
        if (runtime.Host.IsMinimised)
        {
            runtime.Host.WaitForEvents(MinimisedWait);
            return;
        }
        if (runtime.FastForward)
            return;
        while (true)
        {
            var owed = backlog + (Clock.Ticks - lastTicks) * stepsPerSecond;
            var missing = Clock.TicksPerSecond - owed;
            if (missing <= 0)
                return;
            Clock.Wait((missing + stepsPerSecond - 1) / stepsPerSecond);
        }
    }
}
