/*
 * Checks the engine's frame loop by stepping an EngineHarness a frame at a time and comparing the
 * callback names that Recorder components append to one shared list. A test sets up objects with
 * Make, may hang an action on a recorder's OnUpdate to act in the middle of a frame, steps, and
 * then compares the list in exact order. The list is static and outlives a test, so a test that
 * reads it clears it first, after any setup whose callbacks it doesn't want to see. The last tests
 * leave the recorders aside and look at game time and at work queued for the main thread.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

public sealed class FrameLoopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test, so frame count and game time start
    /// from zero in each of them.
    /// </summary>
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// One list for all recorders, because the tests compare the order of calls between objects
        /// and not only within one.
        /// </summary>
        public static readonly List<string> Calls = [];
        public Action<Recorder>? OnUpdate;

        protected override void Awake() => Calls.Add(Name + ".Awake");
        protected override void OnEnable() => Calls.Add(Name + ".OnEnable");
        protected override void OnDisable() => Calls.Add(Name + ".OnDisable");
        protected override void Start() => Calls.Add(Name + ".Start");
        protected override void Update()
        {
            Calls.Add(Name + ".Update");
            // The name is recorded before the action runs, so whatever the action causes is listed
            // after this Update, and an action that throws still leaves its Update in the list.
            OnUpdate?.Invoke(this);
        }
        protected override void OnPostRender() => Calls.Add(Name + ".OnPostRender");
        protected override void OnApplicationPause(bool paused) => Calls.Add(Name + (paused ? ".Paused" : ".Resumed"));
        protected override void OnApplicationQuit() => Calls.Add(Name + ".Quit");
        protected override void OnDestroy() => Calls.Add(Name + ".OnDestroy");
    }

    /// <summary>
    /// When an object is passed in, the label is not used: the recorder reports under the name that
    /// object already has. On an active object Awake and OnEnable have run by the time this
    /// returns.
    /// </summary>
    private static Recorder Make(string label, GameObject? on = null)
    {
        var gameObject = on ?? new GameObject(label);
        return gameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Callbacks_run_in_order_and_objects_made_mid_frame_start_before_their_first_update()
    {
        Recorder.Calls.Clear();
        var a = new GameObject("a");
        var rec = a.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        rec.OnUpdate = self =>
        {
            // FrameCount is 1 during the first step, so this makes b in the second of the three
            // frames.
            if (self.Time.FrameCount == 2)
                Make("b");
        };

        harness.Step(3);

        // One row per frame. In frame 2 b wakes at once, inside a's Update, but is neither
        // started, updated nor drawn. In frame 3 its Start comes ahead of all updates, even that
        // of the older a.
        Assert.Equal(
            [
                "a.Start", "a.Update", "a.OnPostRender",
                "a.Update", "b.Awake", "b.OnEnable", "a.OnPostRender",
                "b.Start", "a.Update", "b.Update", "a.OnPostRender", "b.OnPostRender",
            ],
            Recorder.Calls);
    }

    [Fact]
    public void Destroy_mid_frame_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var parent = Make("parent");
        var child = Make("child");
        child.Transform.SetParent(parent.Transform);
        // Uses up the two Start calls, so the frame under test holds only updates, drawing and the
        // teardown.
        harness.Step();
        Recorder.Calls.Clear();
        parent.OnUpdate = self =>
        {
            if (self.Time.FrameCount == 2)
                self.GameObject.Destroy();
        };

        harness.Step();

        // Still updated and drawn in the frame it was destroyed in, then gone with its child.
        Assert.Equal(
            ["parent.Update", "child.Update", "parent.OnPostRender", "child.OnPostRender",
             "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"],
            Recorder.Calls);
        // The variables still refer to the C# objects, so only the overloaded == can report them
        // as null; Assert.Null would look at the bare reference and fail. Find below returns a
        // real null.
        Assert.True(parent.GameObject == null);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("child"));
        Recorder.Calls.Clear();
        harness.Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void Object_created_and_destroyed_in_the_same_frame_never_starts()
    {
        Recorder? made = null;
        var maker = Make("maker");
        maker.OnUpdate = self =>
        {
            // AddComponent has already run Awake and OnEnable when Destroy is called. The teardown
            // comes at the end of frame 1, before frame 2 could call Start, so the object gets its
            // closing pair and nothing in between.
            if (self.Time.FrameCount == 1)
            {
                made = Make("brief");
                made.GameObject.Destroy();
            }
        };
        Recorder.Calls.Clear();

        harness.Step(3);

        // The maker goes on starting, updating and drawing through the three frames, so its
        // entries are filtered out by name.
        Assert.Equal(["brief.Awake", "brief.OnEnable", "brief.OnDisable", "brief.OnDestroy"], Recorder.Calls.Where(c => c.StartsWith("brief", StringComparison.Ordinal)));
        Assert.True(made == null);
    }

    [Fact]
    public void Disabling_and_deactivating_switch_callbacks_and_awake_waits_for_activation()
    {
        var holder = new GameObject("late");
        // The object has to be inactive before the component is added, or Awake would run inside
        // AddComponent.
        holder.SetActive(false);
        Recorder.Calls.Clear();
        var late = Make("late", holder);
        Assert.Empty(Recorder.Calls);

        holder.SetActive(true);
        harness.Step();
        late.Enabled = false;
        harness.Step();
        // Enabling and then deactivating without a frame in between still gives one OnEnable and
        // one OnDisable. Awake and Start are not repeated, as they run once in a behaviour's life.
        late.Enabled = true;
        holder.SetActive(false);
        harness.Step();

        Assert.Equal(
            ["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.OnPostRender", "late.OnDisable", "late.OnEnable", "late.OnDisable"],
            Recorder.Calls);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_awake_behaviours_and_quit_destroys_everything()
    {
        Make("a");
        harness.Step();
        Recorder.Calls.Clear();

        harness.Runtime.SetPaused(true);
        // Setting the state it already has must raise nothing: three calls give one Paused and one
        // Resumed.
        harness.Runtime.SetPaused(true);
        harness.Runtime.SetPaused(false);
        harness.Runtime.Shutdown();

        Assert.Equal(["a.Paused", "a.Resumed", "a.Quit", "a.OnDisable", "a.OnDestroy"], Recorder.Calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var bad = Make("bad");
        Make("good");
        // The good object is made after the bad one and so updates after it; its Update in the
        // list shows that the exception didn't cut the frame short.
        bad.OnUpdate = _ => throw new InvalidOperationException("broken on purpose");
        Recorder.Calls.Clear();

        harness.Step();

        Assert.Contains("good.Update", Recorder.Calls);
        Assert.True(harness.Logs.Contains(LogLevel.Error, "Recorder.Update on 'bad' failed"));
    }

    [Fact]
    public void Game_time_advances_by_the_fixed_step_and_scales()
    {
        harness.Step(60);
        Assert.Equal(60, harness.Runtime.Time.FrameCount);
        Assert.Equal(1.0, harness.Runtime.Time.Time, 9);
        Assert.Equal(1.0 / 60, harness.Runtime.Time.SmoothDeltaTime, 12);

        // Sixty more steps at half speed add 60 × 1/60 × 0.5 = 0.5 s of game time, giving 1.5 s,
        // while RealTime ignores the scale and reaches 2.0 s.
        harness.Runtime.Time.TimeScale = 0.5f;
        harness.Step(60);
        Assert.Equal(1.5, harness.Runtime.Time.Time, 6);
        Assert.Equal(2.0, harness.Runtime.Time.RealTime, 9);
    }

    [Fact]
    public void Work_posted_from_a_worker_runs_on_the_main_thread_in_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        long ranInFrame = 0;
        var worker = new Thread(() => harness.Runtime.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranInFrame = harness.Runtime.Time.FrameCount;
        }));
        worker.Start();
        // After the join the work has certainly been posted, so a null here proves that Post only
        // queues it and does not run it on the worker.
        worker.Join();
        Assert.Null(ranOn);

        harness.Step();

        Assert.Equal(mainThread, ranOn);
        // The frame counter already reads 1 when the queued work runs, so the queue is emptied
        // after the counter moves on.
        Assert.Equal(1, ranInFrame);
    }

    [Fact]
    public void Work_posted_from_main_thread_work_runs_in_the_next_frame_not_the_same_one()
    {
        var ran = new List<(string, long)>();
        var queue = harness.Runtime.MainThread;
        queue.Post(() =>
        {
            ran.Add(("first", harness.Runtime.Time.FrameCount));
            // This is posted while the queue is being emptied. It must wait for frame 2, or work
            // that keeps posting itself would hold a frame up for ever.
            queue.Post(() => ran.Add(("posted by the first", harness.Runtime.Time.FrameCount)));
        });

        harness.Step(3);

        Assert.Equal([("first", 1L), ("posted by the first", 2L)], ran);
    }
}
