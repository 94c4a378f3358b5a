/*
 * Checks the animation state machine by advancing an engine harness frame by frame and reading
 * back states, poses, triggers, events and warnings. Build makes the menu tree that the state and
 * pose tests share and gives it a controller from Controller; the event tests and the content file
 * test make their own. A step advances 1/60 s, so 30 steps play a clip of 0.5 s. The first step
 * puts an animator into its starting state, which is why many tests step once before they play or
 * trigger anything.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so no harness is carried over from
    /// one test to the next.
    /// </summary>
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>Receives animation events and records them.</summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// Events name these methods by functionName, and the parameter's type decides which value
        /// is passed: int takes intParameter, float floatParameter, string stringParameter and
        /// GameObject objectReferenceParameter.
        /// </summary>
        public void Finished() => Calls.Add("Finished");

        public void CallAction(string action) => Calls.Add("CallAction " + action);

        public void Count(int n) => Calls.Add("Count " + n);

        /// <summary>
        /// The invariant culture keeps 0.5 written as "0.5" on machines whose culture uses a
        /// decimal comma.
        /// </summary>
        public void Volume(float v) => Calls.Add("Volume " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void Show(GameObject o) => Calls.Add("Show " + o.Name);
    }

    private static AnimationClip Clip(string name, float length, bool loop = false)
    {
        var clip = new AnimationClip { loop = loop };
        clip.Name = name;
        clip.Length = length;
        return clip;
    }

    /// <summary>
    /// The path is relative to the animator's object, and an empty path is that object itself. Each
    /// key holds a time in seconds and as many numbers as the property needs: two for Position,
    /// three for Scale, one for Alpha.
    /// </summary>
    private static AnimationCurve Curve(string path, AnimatedProperty property, params (float Time, float[] Value)[] keys) => new()
    {
        path = path,
        property = property,
        keys = keys.Select(k => new Keyframe { time = k.Time, value = k.Value }).ToList(),
    };

    /// <summary>
    /// Makes a new controller on each call, so a test can change one, as by setting its
    /// defaultState, without touching another.
    /// </summary>
    private static AnimatorController Controller()
    {
        // Idle has no curves, so entering it moves nothing; the test of the last pose relies on
        // this.
        var idle = Clip("Idle", 1f, loop: true);
        var intro = Clip("Intro", 0.5f);
        intro.curves.Add(Curve("Panel", AnimatedProperty.Position, (0f, [0f, -100f]), (0.5f, [0f, 0f])));
        intro.curves.Add(Curve("Panel", AnimatedProperty.Alpha, (0f, [0f]), (0.5f, [1f])));
        intro.curves.Add(Curve("Panel/Badge", AnimatedProperty.Active, (0f, [0f]), (0.25f, [1f])));
        var outro = Clip("Outro", 0.5f);
        outro.curves.Add(Curve("", AnimatedProperty.Scale, (0f, [1f, 1f, 1f]), (0.5f, [0f, 0f, 1f])));
        outro.curves.Add(Curve("", AnimatedProperty.Rotation, (0f, [0f]), (0.5f, [90f])));
        // The transitions cover three cases: Outro names no from and can leave whichever state is
        // playing, Go works only in Idle, and Intro to Idle has no trigger and is taken when the
        // clip ends. Spare belongs to no transition, so it can be set but nothing consumes it.
        return new AnimatorController
        {
            states =
            [
                new AnimatorState { name = "Idle", clip = idle },
                new AnimatorState { name = "Intro", clip = intro },
                new AnimatorState { name = "Outro", clip = outro },
            ],
            parameters = ["Spare"],
            transitions =
            [
                new AnimatorTransition { to = "Outro", trigger = "Outro" },
                new AnimatorTransition { from = "Idle", to = "Intro", trigger = "Go" },
                new AnimatorTransition { from = "Intro", to = "Idle" },
            ],
        };
    }

    private (Animator Animator, RectTransform Panel, CanvasGroup Group, GameObject Badge) Build()
    {
        // The names and parents set here must match the curve paths in Controller, or the clips
        // would find nothing to pose.
        var root = new GameObject("Menu");
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var rect = panel.AddComponent<RectTransform>();
        var group = panel.AddComponent<CanvasGroup>();
        var badge = new GameObject("Badge");
        badge.Transform.SetParent(panel.Transform);
        return (animator, rect, group, badge);
    }

    [Fact]
    public void Starts_in_the_default_state_else_the_first()
    {
        var (animator, _, _, _) = Build();
        harness.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);

        var other = new GameObject("Other").AddComponent<Animator>();
        other.Controller = Controller();
        // Set after the controller is assigned but before the first step, so it still decides the
        // starting state.
        other.Controller.defaultState = "Outro";
        harness.Step();
        Assert.Equal("Outro", other.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_waits_until_one_can_use_it()
    {
        var (animator, _, _, _) = Build();
        harness.Step();
        animator.SetTrigger("Go");
        harness.Step();
        Assert.Equal("Intro", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.IsTriggerSet("Go"));

        // No transition leaves Intro on "Go": it stays set until the clip returns to Idle.
        animator.SetTrigger("Go");
        // Intro has played one frame when Go is set again; five more make six of its 30, so the
        // trigger must still be waiting.
        harness.Step(5);
        Assert.True(animator.IsTriggerSet("Go"));
        // The clip ends during these steps, the animator returns to Idle, and the waiting Go sends
        // it into Intro again. The state's name alone would look the same if it had never left, so
        // the consumed trigger is the proof.
        harness.Step(30);
        Assert.Equal("Intro", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.IsTriggerSet("Go"));
    }

    [Fact]
    public void Resetting_clears_a_pending_trigger()
    {
        var (animator, _, _, _) = Build();
        harness.Step();
        animator.SetTrigger("Outro");
        animator.ResetTrigger("Outro");
        harness.Step(3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        // Setting it again shows that the reset removed only the pending request and that the
        // transition still works.
        animator.SetTrigger("Outro");
        harness.Step();
        Assert.Equal("Outro", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_trigger_the_controller_does_not_have_is_refused_with_a_warning()
    {
        var (animator, _, _, _) = Build();
        animator.SetTrigger("Nope");
        Assert.False(animator.IsTriggerSet("Nope"));
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "has no trigger 'Nope'"));
        // Spare is accepted because the controller lists it among its parameters, though no
        // transition uses it.
        animator.SetTrigger("Spare");
        Assert.True(animator.IsTriggerSet("Spare"));
    }

    [Fact]
    public void A_clip_that_ends_into_a_state_of_its_own_leaves_its_last_pose_in_place()
    {
        var (animator, panel, group, _) = Build();
        harness.Step();
        animator.Play("Intro");

        // The clip lasts 30 frames; the 31st leaves room for the change to Idle.
        for (var frame = 1; frame <= 31; frame++)
            harness.Step();

        Assert.Equal("Idle", animator.CurrentState!.name);
        // The exact 1 needs the clip's last key to be applied as it ends: one frame earlier, alpha
        // is only about 0.967.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, panel.AnchoredPosition.Y);
    }

    [Fact]
    public void Clips_pose_the_objects_under_the_animator_by_path()
    {
        var (animator, panel, group, badge) = Build();
        harness.Step();
        animator.Play("Intro");
        // Six frames are 0.1 s, a fifth of the clip: -100 + 0.2 * 100 = -80, and alpha is 0.2. The
        // badge's key at 0.25 s is still ahead, and nine more frames reach it exactly.
        harness.Step(6);
        Assert.Equal(-80f, panel.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0.2f, group.Alpha, 0.001f);
        Assert.False(badge.ActiveSelf);
        harness.Step(9);
        Assert.True(badge.ActiveSelf);

        animator.SetTrigger("Outro");
        // The step that takes the transition already counts towards the new clip, so 15 steps are
        // 0.25 s of Outro: half the scale and half of the 90 degrees.
        harness.Step(15);
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 0.001f);
        Assert.Equal(45f, animator.Transform.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Playing_at_a_normalised_time_poses_there_and_speed_zero_holds_it()
    {
        var (animator, panel, group, _) = Build();
        harness.Step();
        animator.Speed = 0f;
        // Play poses at once, without a step: halfway from -100 to 0 is -50.
        animator.Play("Intro", 0.5f);
        Assert.Equal(-50f, panel.AnchoredPosition.Y, 0.01f);
        harness.Step(20);
        Assert.Equal(-50f, panel.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 0.0001f);

        animator.Play("Intro", 1f);
        Assert.Equal(0f, panel.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, group.Alpha, 0.0001f);

        animator.Speed = 1f;
        animator.Play("Intro", 0.5f);
        // Three frames add 0.05 s, a tenth of the clip: -50 + 10 = -40.
        harness.Step(3);
        Assert.Equal(-40f, panel.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void A_looping_clip_calls_its_event_once_per_pass_and_a_clip_that_ends_calls_it_once()
    {
        var looping = Clip("Pulse", 0.5f, loop: true);
        looping.events.Add(new AnimationEvent { time = 0.25f, functionName = "Finished" });
        var once = Clip("LoadIn", 0.5f);
        // The events are added in the reverse of their time order, one at the very end of the clip
        // and one at its very start; the calls are expected in time order.
        once.events.Add(new AnimationEvent { time = 0.5f, functionName = "CallAction", stringParameter = "FinishedLoadingAnimation" });
        once.events.Add(new AnimationEvent { time = 0f, functionName = "Count", intParameter = 3 });
        // Both animators share this controller but keep their own state, so playing LoadIn on one
        // leaves the other in Pulse.
        var controller = new AnimatorController
        {
            states = [new AnimatorState { name = "Pulse", clip = looping }, new AnimatorState { name = "LoadIn", clip = once }],
        };
        var pulse = new GameObject("Pulse");
        var pulseAnimator = pulse.AddComponent<Animator>();
        pulseAnimator.Controller = controller;
        var pulseCalls = pulse.AddComponent<Receiver>();
        var loading = new GameObject("Loading");
        var loadingAnimator = loading.AddComponent<Animator>();
        loadingAnimator.Controller = controller;
        var loadingCalls = loading.AddComponent<Receiver>();
        harness.Step();
        loadingAnimator.Play("LoadIn");

        // 90 frames are three lengths of LoadIn, so an end event that repeated would show. For the
        // pulse, frame 14 gives (14 + 1 + 15) / 30 = 1 call and frame 44 gives 2.
        for (var frame = 1; frame <= 90; frame++)
        {
            harness.Step();
            // The pulse started a frame before the loop; its event is at 0.25 s of each half second.
            Assert.Equal((frame + 1 + 15) / 30, pulseCalls.Calls.Count);
        }
        Assert.Equal(["Count 3", "CallAction FinishedLoadingAnimation"], loadingCalls.Calls);
    }

    [Fact]
    public void Events_pass_a_number_or_an_object_and_missing_receivers_are_reported()
    {
        var badge = new GameObject("Badge");
        var clip = Clip("Show", 0.1f);
        // The three events share one time, and the two that find a receiver are expected in the
        // order they were added.
        clip.events.Add(new AnimationEvent { time = 0.05f, functionName = "Volume", floatParameter = 0.5f });
        clip.events.Add(new AnimationEvent { time = 0.05f, functionName = "Show", objectReferenceParameter = badge });
        clip.events.Add(new AnimationEvent { time = 0.05f, functionName = "Missing" });
        var holder = new GameObject("Holder");
        holder.AddComponent<Animator>().Controller = new AnimatorController { states = [new AnimatorState { name = "Show", clip = clip }] };
        var receiver = holder.AddComponent<Receiver>();
        harness.Step(10);
        Assert.Equal(["Volume 0.5", "Show Badge"], receiver.Calls);
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "Animation event 'Missing' of clip 'Show' found no component on 'Holder'"));
    }

    [Fact]
    public void A_controller_file_lists_its_clips_with_their_lengths()
    {
        // This clip has no name inside, so it takes that of its file, and its stated length stands
        // although it has no curves.
        harness.WriteContent("Animations/FadeToBlack.json", """
            { "$class": "AnimationClip", "length": 1.5, "curves": [] }
            """);
        // The clip of Intro states no length and takes the time of its last key, 2.25 s.
        harness.WriteContent("Animations/Menu.json", """
            {
              "$class": "AnimatorController",
              "defaultState": "Nothing",
              "states": [
                { "name": "Nothing" },
                { "name": "Intro", "clip": { "$class": "AnimationClip", "name": "PlayBack_Intro_Out 1",
                  "curves": [ { "path": "", "property": "Alpha", "keys": [ { "time": 0, "value": [0] }, { "time": 2.25, "value": [1] } ] } ] } },
                { "name": "Fade", "clip": { "$asset": "Animations/FadeToBlack" } },
                { "name": "FadeAgain", "clip": { "$asset": "Animations/FadeToBlack" }, "speed": 2 }
              ],
              "transitions": [ { "to": "Fade", "trigger": "FadeIn" } ]
            }
            """);
        var controller = harness.Runtime.Resources.Load<AnimatorController>("Animations/Menu");
        Assert.NotNull(controller);
        // Nothing has no clip, and the clip that two states share is listed once, so four states
        // give two clips.
        Assert.Equal([("PlayBack_Intro_Out 1", 2.25f), ("FadeToBlack", 1.5f)], controller.AnimationClips.Select(c => (c.Name, c.Length)));

        var animator = new GameObject("Screen").AddComponent<Animator>();
        animator.Controller = controller;
        harness.Step();
        Assert.Equal("Nothing", animator.GetCurrentStateInfo().Name);
        animator.SetTrigger("FadeIn");
        harness.Step();
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(("Fade", 1.5f), (info.Name, info.Length));
        // One step into a clip of 1.5 s is (1/60) / 1.5, about 0.011.
        Assert.Equal(1f / 60f / 1.5f, info.NormalizedTime, 0.0001f);
    }
}
