/*
 * Drives the harness's frame loop with a clock that the tests move by hand, so the number of
 * updates in each frame is exact. Present advances the clock and then runs one frame, collecting
 * the updates that RunFrame returns; Counter records from inside the game what the loop called.
 * MakeCounter comes first in a test, because it steps once and then clears the counts that step
 * left behind. The expected numbers rest on a game step of 1/60 s, so a frame of t seconds is due
 * t × 60 updates, up to FrameLoop.MaxUpdatesPerFrame.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

/// <summary>The shared frame loop against its clock: fixed steps that keep up, the catch-up bound, minimising.</summary>
public sealed class FrameLoopClockTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private sealed class Counter : Behaviour
    {
        public readonly List<string> Calls = [];
        public int Updates;
        public int PostRenders;
        /// <summary>
        /// The value of Updates at each render, which shows how many updates ran before each
        /// picture.
        /// </summary>
        public readonly List<int> UpdatesAtRender = [];
        /// <summary>
        /// Runs inside each update; the fast-forward test uses it to move the clock while a frame
        /// is still running.
        /// </summary>
        public Action? OnEachUpdate;

        protected override void Update()
        {
            Updates++;
            OnEachUpdate?.Invoke();
        }

        protected override void OnPostRender()
        {
            PostRenders++;
            UpdatesAtRender.Add(Updates);
        }
        protected override void OnApplicationPause(bool paused) => Calls.Add(paused ? "paused" : "resumed");
    }

    private Counter MakeCounter()
    {
        // The step lets the new object run its first frame before the counts go back to zero.
        // Calls is not cleared.
        var counter = new GameObject("counter").AddComponent<Counter>();
        harness.Step();
        counter.Updates = counter.PostRenders = 0;
        counter.UpdatesAtRender.Clear();
        return counter;
    }

    /// <summary>Presents frames that each take <paramref name="seconds"/> of the clock; returns the updates of each.</summary>
    private List<int> Present(int frames, double seconds)
    {
        var updates = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            // The clock has to move before the frame runs, since the loop works out the steps due
            // from the time that has passed.
            harness.FrameClock.Advance(seconds);
            updates.Add(harness.Loop.RunFrame());
        }
        return updates;
    }

    [Fact]
    public void A_clock_that_presents_30_frames_a_second_gets_60_updates_a_second_and_the_meter_reads_60()
    {
        var counter = MakeCounter();
        var time = harness.Runtime.Time;
        var start = time.Time;
        var presented = harness.Loop.FramesPresented;

        var updates = Present(90, 1.0 / 30);

        // 1/30 s is two steps of 1/60 s, so 90 frames give 180 updates and 3 s of game time, with
        // one render per frame.
        Assert.All(updates, n => Assert.Equal(2, n));
        Assert.Equal(180, counter.Updates);
        Assert.Equal(90, counter.PostRenders);
        Assert.Equal(90, harness.Loop.FramesPresented - presented);
        Assert.Equal(3.0, time.Time - start, 9);
        Assert.Equal(1.0 / 60, time.SmoothDeltaTime, 9);
        Assert.Equal(1.0 / 60, time.DeltaTime, 6);
    }

    [Fact]
    public void Uneven_frames_keep_the_fraction_of_a_step_for_the_next_frame()
    {
        var counter = MakeCounter();
        // 25 frames a second: 2.4 steps per frame, so the frames run 2, 2, 3, 2, 3 updates.
        var updates = Present(25, 1.0 / 25);

        // The remainder carries over: 2.4 runs 2 and keeps 0.4, 2.8 runs 2 and keeps 0.8, 3.2 runs
        // 3 and keeps 0.2, 2.6 runs 2 and keeps 0.6, 3.0 runs 3 and keeps nothing. Five frames
        // make 12 updates, so 25 make 60.
        Assert.Equal([2, 2, 3, 2, 3], updates.Take(5));
        Assert.Equal(60, counter.Updates);
        Assert.Equal(25, counter.PostRenders);
        // Each frame shows where its last update left the game, not its first.
        Assert.Equal([2, 4, 7, 9, 12], counter.UpdatesAtRender.Take(5));
    }

    [Fact]
    public void The_long_frames_of_a_scene_change_are_skipped_without_a_stall_warning()
    {
        harness.WriteContent("Scenes/Next.json", """{ "objects": [ { "name": "Ground" } ] }""");
        MakeCounter();
        var start = harness.Runtime.Time.Time;
        harness.Runtime.Scenes.LoadScene("Next");
        // The scene changes at this frame's end; the next frames make its objects and draw its pictures.
        Present(1, 1.0 / 60);
        // Half a second is 30 steps, more than the bound, so both frames stop at the bound and
        // drop the rest.
        Assert.Equal([FrameLoop.MaxUpdatesPerFrame, FrameLoop.MaxUpdatesPerFrame], Present(2, 0.5));
        // Five seconds of punctual frames leave time for a warning to be logged; the same wait
        // after the later stall does bring one.
        Present(5 * 60, 1.0 / 60);
        // One step for the frame that changes the scene, the bound twice, then 300 punctual steps:
        // the skipped time never enters game time.
        Assert.Equal((1 + 2 * FrameLoop.MaxUpdatesPerFrame + 5 * 60) / 60.0, harness.Runtime.Time.Time - start, 9);
        Assert.False(harness.Logs.Contains(LogLevel.Warning, "stalled"));

        // Later, the same stall is the machine's.
        Present(1, 0.5);
        Present(5 * 60, 1.0 / 60);
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "stalled"));
    }

    [Fact]
    public void A_long_stall_is_skipped_past_the_catch_up_bound_and_logged_with_the_slow_drawing()
    {
        var counter = MakeCounter();
        var start = harness.Runtime.Time.Time;

        var updates = Present(1, 2.0);
        Assert.Equal([FrameLoop.MaxUpdatesPerFrame], updates);
        // The next frames are on time again: no debt of the stall is left to repay.
        Assert.Equal([1, 1, 1], Present(3, 1.0 / 60));
        Assert.Equal(FrameLoop.MaxUpdatesPerFrame + 3, counter.Updates);
        Assert.Equal((FrameLoop.MaxUpdatesPerFrame + 3) / 60.0, harness.Runtime.Time.Time - start, 9);

        // The meter sees the stall as fewer updates per second of real time.
        Assert.True(harness.Runtime.Time.SmoothDeltaTime > 1.0 / 60);
        // The log is read only after four more seconds of punctual frames, by when both warnings
        // have to be there.
        Present(4 * 60, 1.0 / 60);
        // The 2 s stall less the updates that were run: 2 − 10/60 = 1.83 s.
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "skipped 1.83 s of game time"));
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "Drawing only"));
    }

    [Fact]
    public void A_stall_keeps_its_part_of_a_step_for_the_frames_after_it()
    {
        MakeCounter();
        // 2 s and half a step is 120.5 steps. The whole steps beyond the bound are dropped, but
        // the half stays and joins the next half-step frame to make one update.
        Assert.Equal([FrameLoop.MaxUpdatesPerFrame], Present(1, 2.0 + 0.5 / 60));
        // Half a step was left over: with half-step frames every first one completes a step.
        Assert.Equal([1, 0, 1, 0], Present(4, 0.5 / 60));
    }

    [Fact]
    public void Slow_drawing_is_logged_once_and_its_recovery_once()
    {
        MakeCounter();
        // Twelve seconds at 20 frames a second, then twelve at 60. Each slow frame is due only
        // three steps, within the catch-up bound, so the slow drawing is the only warning
        // expected.
        Present(12 * 20, 1.0 / 20);
        Assert.Equal(20, harness.Loop.DrawnFramesPerSecond, 6);
        Present(12 * 60, 1.0 / 60);

        Assert.Equal(["Drawing only 20 frames a second, well below 60; each drawn frame runs several updates so that motion keeps time with the sound."],
            harness.Logs.Messages(LogLevel.Warning));
        Assert.Single(harness.Logs.Messages(LogLevel.Info), m => m.StartsWith("Drawing 60 frames a second again", StringComparison.Ordinal));
    }

    [Fact]
    public void Minimising_pauses_runs_no_update_and_restoring_resumes_without_catching_up()
    {
        var counter = MakeCounter();
        var start = harness.Runtime.Time.FrameCount;

        harness.Host.Minimise();
        harness.Step(5);
        Assert.Equal(["paused"], counter.Calls);
        Assert.Equal(0, counter.Updates);

        // A minute in the background is no game time.
        harness.FrameClock.Advance(60);
        harness.Host.Restore();
        harness.Step(3);
        Assert.Equal(["paused", "resumed"], counter.Calls);
        // The minute away would be 3600 steps. Three steps after restoring give two updates, and
        // the frame count rises by the same two.
        Assert.Equal(2, counter.Updates);
        Assert.Equal(start + 2, harness.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Sending_the_app_to_the_background_minimises_the_headless_window_as_it_does_the_real_one()
    {
        var counter = MakeCounter();
        harness.Runtime.Host.MoveToBackground();
        harness.Step(2);

        Assert.True(harness.Host.IsMinimised);
        Assert.Equal(["paused"], counter.Calls);
        Assert.Equal(0, counter.Updates);
    }

    [Fact]
    public void Quitting_in_an_update_runs_no_further_update_of_the_frame()
    {
        var counter = MakeCounter();
        var quitter = new GameObject("quitter").AddComponent<QuitAfter>();
        quitter.Frames = 2;
        // This step uses the first of the quitter's two updates. The next frame is due five, and
        // the quit comes in its first, so the counter stops at two.
        harness.Step();

        Present(1, 5.0 / 60);
        Assert.True(harness.Runtime.QuitRequested);
        Assert.Equal(2, counter.Updates);
        harness.Step(3);
        Assert.Equal(2, counter.Updates);
    }

    private sealed class QuitAfter : Behaviour
    {
        public int Frames;

        protected override void Update()
        {
            // Counts down and asks to quit on the update that reaches exactly zero, so it asks
            // once.
            if (--Frames == 0)
                Runtime.RequestQuit();
        }
    }

    [Fact]
    public void Fast_forward_steps_without_waiting_for_the_clock_presents_about_60_times_a_real_second_and_owes_nothing_after()
    {
        var counter = MakeCounter();
        var time = harness.Runtime.Time;
        var start = time.Time;
        harness.Runtime.FastForward = true;

        // A clock that stands still (headless): a presented frame every MaxFastUpdatesPerFrame steps.
        Assert.Equal(FrameLoop.MaxFastUpdatesPerFrame, harness.Loop.RunFrame());
        // A clock that moves a frame step for each update (a real machine's, as the work takes time).
        counter.OnEachUpdate = () => harness.FrameClock.Advance(1.0 / 240);
        // Four updates of 1/240 s move the clock by 1/60 s, and that is when the frame is
        // presented.
        Assert.Equal(4, harness.Loop.RunFrame());
        Assert.Equal(FrameLoop.MaxFastUpdatesPerFrame + 4, counter.Updates);
        Assert.Equal(2, counter.PostRenders);
        Assert.Equal((FrameLoop.MaxFastUpdatesPerFrame + 4) / 60.0, time.Time - start, 9);
        Assert.Equal(1.0 / 60, time.SmoothDeltaTime, 9);

        counter.OnEachUpdate = null;
        harness.Runtime.FastForward = false;
        // One step of clock time gives exactly one update: the steps run ahead of the clock are
        // neither owed nor taken back.
        harness.FrameClock.Advance(1.0 / 60);
        Assert.Equal(1, harness.Loop.RunFrame());
    }

    [Fact]
    public void A_frame_step_that_is_no_whole_fraction_of_a_second_is_refused()
    {
        using var host = new HeadlessHost();
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = harness.ContentRoot, DataDirectory = harness.DataPath, Identity = TestIdentity.Value, LogToFile = false, QuietConsole = true, FrameStep = 0.007 }, host);
        // 1 / 0.007 is about 142.86 steps a second. The runtime is built outside the assertion, so
        // the refusal has to come from the frame loop's constructor.
        var error = Assert.Throws<ArgumentException>(() => new FrameLoop(runtime, new SimulatedFrameClock()));
        Assert.Contains("whole fraction of a second", error.Message, StringComparison.Ordinal);
    }
}
