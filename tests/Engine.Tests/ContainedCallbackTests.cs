/*
 * Makes one `Faulty` component fail in one chosen way per theory row and reads the harness's error
 * log afterwards. `Arrange` turns a row's kind into a failure, either by passing `Make` the name
 * of a lifecycle callback or by wiring up a handler that crashes. The test then steps frames,
 * minimises or destroys where the kind needs it, and compares the log with the row's expected
 * text. A second object, `ticker`, counts its own updates and so shows whether frames still run
 * after the failure. A last test covers a callback that fails on each of thirty frames.
 */
using System.Collections;
using System.Numerics;
using Corvinett.Engine.Tests.UI;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

/// <summary>
/// A callback of every kind that throws is logged once, naming its object, component and callback, and
/// the frames go on.
/// </summary>
public sealed class ContainedCallbackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each row begins with its
    /// own harness, log and fault count, and `Assert.Single` sees only that row's errors.
    /// </summary>
    private readonly EngineHarness harness = new();
    private readonly Ticker ticker;

    public ContainedCallbackTests()
    {
        // The two scene-loading kinds load this scene by the name "Next", so it has to be written
        // before `Arrange` runs.
        harness.WriteContent("Scenes/Next.json", """{ "objects": [ { "name": "Ground" } ] }""");
        ticker = new GameObject("ticker").AddComponent<Ticker>();
        harness.Step();
    }

    public void Dispose() => harness.Dispose();

    private sealed class Ticker : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    /// <summary>Throws from the callback named in <see cref="FailIn"/>, and offers failing handlers of every other kind.</summary>
    public sealed class Faulty : Behaviour
    {
        public string FailIn = "";

        private void FailWhen(string callback)
        {
            // The match is on the exact callback name. A value that names none of the eight
            // callbacks leaves them all quiet, which the handler kinds need so that theirs is the
            // only error.
            if (FailIn == callback)
                throw new InvalidOperationException("broken on purpose in " + callback);
        }

        protected override void Awake() => FailWhen("Awake");
        protected override void OnEnable() => FailWhen("OnEnable");
        protected override void Start() => FailWhen("Start");
        protected override void Update() => FailWhen("Update");
        protected override void OnPostRender() => FailWhen("OnPostRender");
        protected override void OnApplicationPause(bool paused) => FailWhen("OnApplicationPause");
        protected override void OnDisable() => FailWhen("OnDisable");
        protected override void OnDestroy() => FailWhen("OnDestroy");

        public IEnumerator Blink()
        {
            // The first step ends here normally and the throw comes on the second, so the failure
            // happens while frames are running and not inside `StartRoutine`.
            yield return null;
            throw new InvalidOperationException("broken on purpose in a routine");
        }

        public IEnumerator WaitForNothing()
        {
            // The iterator itself yields without trouble; it is the evaluation of the condition
            // that throws. That is why its expected text says "its wait condition" where `Blink`
            // says "a step".
            yield return new WaitUntil(() => throw new InvalidOperationException("broken on purpose in a condition"));
        }

        /// <summary>
        /// Subscribed as a method group, so the log is expected to give this method's own name,
        /// unlike the lambda handlers below.
        /// </summary>
        public void OnSceneLoaded(Scene scene) => Crash("a SceneLoaded handler");

        public void Flash() => Crash("an animation event");

        // The handlers below are written as an app's component writes them: lambdas that call its own methods.
        public void ListenForLoad(SceneLoadOperation load) => load.Completed += _ => Crash("a load-completed handler");

        /// <summary>
        /// The log names a lambda by the method that holds it ("a lambda in Grow"), so renaming any
        /// of these methods means changing its row in `Kinds`. The tween's 0.03 s are over after
        /// two steps of 1/60 s (0.033 s), well inside the frames the test runs.
        /// </summary>
        public void Grow() => Engine.Tweens.Scale(GameObject, Vector3.One * 2, 0.03f).OnComplete(() => Crash("a tween's completion"));

        public void Listen(Button button) => button.OnClick.AddListener(() => Crash("a click"));

        public void Hand(MainThreadQueue queue) => queue.Post(() => Crash("work handed to the main thread"));

        private void Crash(string where) => throw new InvalidOperationException("broken on purpose in " + where + " of " + Name);
    }

    private static Faulty Make(string failIn = "")
    {
        var holder = new GameObject("holder");
        // The object is inactive while the component is added, so `FailIn` is set before
        // activation runs `Awake` and `OnEnable`. Added to an active object, the component would
        // pass through both before it knew where to fail.
        holder.SetActive(false);
        var faulty = holder.AddComponent<Faulty>();
        faulty.FailIn = failIn;
        holder.SetActive(true);
        return faulty;
    }

    /// <summary>
    /// The first eight kinds double as the callback names given to `FailIn` and are listed again in
    /// `Arrange`; the others are its switch labels. A kind that matches neither arranges no
    /// failure, and its row then fails for want of an error.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "Awake", "Faulty.Awake on 'holder' failed" },
        { "OnEnable", "Faulty.OnEnable on 'holder' failed" },
        { "Start", "Faulty.Start on 'holder' failed" },
        { "Update", "Faulty.Update on 'holder' failed" },
        { "OnPostRender", "Faulty.OnPostRender on 'holder' failed" },
        { "OnApplicationPause", "Faulty.OnApplicationPause on 'holder' failed" },
        { "OnDisable", "Faulty.OnDisable on 'holder' failed" },
        { "OnDestroy", "Faulty.OnDestroy on 'holder' failed" },
        { "routine", "Faulty.Blink (routine, a step) on 'holder' failed" },
        { "wait condition", "Faulty.WaitForNothing (routine, its wait condition) on 'holder' failed" },
        { "scene loaded", "Faulty.OnSceneLoaded (SceneLoaded handler) on 'holder' failed" },
        { "load completed", "Faulty.a lambda in ListenForLoad (load-completed handler) on 'holder' failed" },
        { "tween completion", "Faulty.a lambda in Grow (tween completion) on 'holder' failed" },
        { "animation event", "Faulty.Flash (animation event) on 'holder' failed" },
        { "UI listener", "Faulty.a lambda in Listen (UI listener) on 'holder' failed" },
        { "main-thread work", "Faulty.a lambda in Hand (work handed to the main thread) on 'holder' failed" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failing_callback_is_logged_once_with_its_names_and_the_frames_go_on(string kind, string expected)
    {
        var faulty = Arrange(kind);
        // Read after `Arrange`, because the UI listener kind already steps a frame in there and
        // that update must not count.
        var before = ticker.Updates;
        harness.Step(4);
        if (kind is "OnApplicationPause")
        {
            // Minimising and restoring each call `OnApplicationPause`, so the callback throws
            // twice here and still only one error is accepted.
            harness.Host.Minimise();
            harness.Step();
            harness.Host.Restore();
            harness.Step(3);
        }
        // These two callbacks run only when the object goes away, so the failure has to be
        // provoked, with frames left to run after it.
        if (kind is "OnDisable" or "OnDestroy")
            faulty.GameObject.Destroy();
        harness.Step(3);

        var error = Assert.Single(harness.Logs.Messages(LogLevel.Error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Contains("broken on purpose", error, StringComparison.Ordinal);
        // Four and three frames give seven updates, and the bound leaves one to spare. The pause
        // kind gains none while minimised but steps three more frames after restoring.
        Assert.True(ticker.Updates >= before + 6, $"the frames stopped after the failure: {ticker.Updates - before} updates");
    }

    private Faulty Arrange(string kind)
    {
        var fails = kind is "Awake" or "OnEnable" or "Start" or "Update" or "OnPostRender" or "OnApplicationPause" or "OnDisable" or "OnDestroy";
        var faulty = Make(fails ? kind : "");
        switch (kind)
        {
            case "routine":
                faulty.StartRoutine(faulty.Blink());
                break;
            case "wait condition":
                faulty.StartRoutine(faulty.WaitForNothing());
                break;
            case "scene loaded":
                // Subscribed before the counting handler on purpose: a plain multicast call stops
                // at the first handler that throws, so only in this order is the second one put at
                // risk.
                harness.Runtime.Scenes.SceneLoaded += faulty.OnSceneLoaded;
                // A later handler still hears of the load.
                harness.Runtime.Scenes.SceneLoaded += scene => ticker.Updates += 100;
                // The load replaces the scene's objects. Both are kept so that the failing
                // component still exists to be named and the ticker goes on counting.
                harness.Runtime.Scenes.KeepAcrossLoads(faulty.GameObject);
                harness.Runtime.Scenes.KeepAcrossLoads(ticker.GameObject);
                harness.Runtime.Scenes.LoadScene("Next");
                break;
            case "load completed":
                harness.Runtime.Scenes.KeepAcrossLoads(ticker.GameObject);
                harness.Runtime.Scenes.KeepAcrossLoads(faulty.GameObject);
                // The handler is attached before another frame is stepped, so it is in place when
                // the load completes.
                faulty.ListenForLoad(harness.Runtime.Scenes.LoadSceneAsync("Next"));
                break;
            case "tween completion":
                faulty.Grow();
                break;
            case "animation event":
                var clip = new AnimationClip { Name = "Pulse", Length = 0.1f };
                // At 1/60 s a step, 0.02 s falls between the first step (0.017 s) and the second
                // (0.033 s), so the four frames that follow reach the event. `nameof` keeps the
                // text in step with the method it calls.
                clip.events.Add(new AnimationEvent { time = 0.02f, functionName = nameof(Faulty.Flash) });
                faulty.GameObject.AddComponent<Animator>().Controller = new AnimatorController { states = [new AnimatorState { name = "Pulse", clip = clip }] };
                break;
            case "UI listener":
                harness.Host.Resize(1920, 1080);
                var canvas = UiKit.Canvas();
                var rect = UiKit.Box(canvas, "Play", new Vector2(300, 300), new Vector2(200, 100));
                rect.With<UiImage>();
                faulty.Listen(rect.With<Button>());
                harness.Step();
                // A click takes a press and a release by the same pointer, here pointer 0, at the
                // point where the box was placed.
                harness.Runtime.Graphics.Events.Dispatch(0, new Vector2(300, 300), PointerPhase.Down);
                harness.Runtime.Graphics.Events.Dispatch(0, new Vector2(300, 300), PointerPhase.Up);
                break;
            case "main-thread work":
                faulty.Hand(harness.Runtime.MainThread);
                break;
        }
        return faulty;
    }

    [Fact]
    public void A_callback_that_fails_every_frame_is_logged_once_and_counted()
    {
        Make("Update");
        harness.Step(30);

        Assert.Single(harness.Logs.Messages(LogLevel.Error));
        // The count includes the failure that was logged: thirty frames, one throw in each, thirty
        // faults, one message.
        Assert.Equal(30, harness.Runtime.Faults.Count);
    }
}
