/*
 * Checks tweens over whole frames: their values on the way, their end, completion calls,
 * ping-pong, cancelling and the death of their object. Engine.Tweens is reached statically and
 * moves on when the harness steps, so each test starts a tween, runs a counted number of frames
 * and compares. Durations are chosen to be whole numbers of sixtieths of a second, which lets a
 * test look at the very frame where a leg ends.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// The length of one harness frame in seconds, so Step(30) is half a second.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void An_endless_pulse_goes_back_and_forth_with_its_easing_every_frame()
    {
        var target = new GameObject("Sparkle");
        Engine.Tweens.Scale(target, new Vector3(1.1f), 0.6f).SetEase(Ease.InOutQuad).SetPingPong();

        for (var frame = 1; frame <= 150; frame++)
        {
            harness.Step();
            var t = frame * Step;
            // One leg lasts 0.6 s or 36 frames, so the 150 frames cover a little over four legs
            // and both directions.
            var legs = t / 0.6f;
            var leg = (int)MathF.Floor(legs);
            // Odd legs run backwards. At frame 45, legs is 1.25 and way is 0.75, which eases to
            // 0.875, so the scale is 1.0875. Rounding at a turn does no harm, as both formulas
            // meet there.
            var way = leg % 2 == 0 ? legs - leg : 1f - (legs - leg);
            var expected = 1f + 0.1f * Easing.Evaluate(Ease.InOutQuad, way);
            Assert.Equal(expected, target.Transform.LocalScale.X, 0.0005f);
        }
        Assert.True(Engine.Tweens.IsTweening(target));
    }

    [Fact]
    public void A_tween_played_once_ends_on_its_value_and_completes_once()
    {
        var target = new GameObject("Reward");
        target.Transform.LocalScale = Vector3.Zero;
        var completed = 0;
        var tween = Engine.Tweens.Scale(target, Vector3.One, 1f).SetEase(Ease.OutQuad).OnComplete(() => completed++);

        harness.Step(30);
        // Half way in time, OutQuad has already covered 0.75 of the distance.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), target.Transform.LocalScale.Y, 0.0005f);
        Assert.Equal(0, completed);
        harness.Step(30);
        Assert.Equal(1, completed);
        Assert.False(tween.IsRunning);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        // Further frames must not raise the completion again.
        harness.Step(10);
        Assert.Equal(1, completed);
        Assert.False(Engine.Tweens.IsTweening(target));
    }

    [Fact]
    public void A_completion_call_can_start_the_next_tween()
    {
        var target = new GameObject("Count");
        var done = new List<string>();
        // The second tween is started from inside the first one's completion, while the tweens are
        // being advanced. It must neither be lost nor disturb that pass.
        Engine.Tweens.Scale(target, new Vector3(1.3f), 0.4f).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            done.Add("up");
            Engine.Tweens.Scale(target, Vector3.One, 0.2f).SetEase(Ease.InOutQuad).OnComplete(() => done.Add("down"));
        });

        harness.Step(24);
        Assert.Equal(["up"], done);
        Assert.Equal(1.3f, target.Transform.LocalScale.X, 0.0001f);
        // 12 frames are exactly 0.2 s, so the follow-up may not lose a frame to having started
        // inside a callback.
        harness.Step(12);
        Assert.Equal(["up", "down"], done);
        Assert.Equal(1f, target.Transform.LocalScale.X, 0.0001f);
    }

    [Fact]
    public void A_shake_wiggle_there_and_back_rests_where_it_started()
    {
        var target = new GameObject("Daily reward button");
        var tween = Engine.Tweens.RotateZ(target, 20f, 0.5f).SetEase(Ease.Shake);
        harness.Step(5);
        // Five of 30 frames is t = 1/6, where Shake gives 0.8333, so the angle is about 16.67
        // degrees.
        Assert.Equal(20f * Easing.Evaluate(Ease.Shake, 5 * Step / 0.5f), target.Transform.LocalEulerAngles.Z, 0.001f);
        harness.Step(25);
        Assert.False(tween.IsRunning);
        Assert.Equal(0f, target.Transform.LocalEulerAngles.Z, 0.001f);
    }

    [Fact]
    public void A_counted_ping_pong_completes_back_at_the_start()
    {
        var group = new GameObject("Panel").AddComponent<CanvasGroup>();
        var completed = false;
        // The count is of round trips: 2 means four legs of 15 frames, or 60 frames. The tween is
        // therefore still running at frame 59 and ends on the starting alpha of 1.
        Engine.Tweens.Alpha(group.GameObject, 0f, 0.25f).SetPingPong(2).OnComplete(() => completed = true);
        harness.Step(15);
        Assert.Equal(0f, group.Alpha, 0.0001f);
        harness.Step(44);
        Assert.False(completed);
        harness.Step(1);
        Assert.True(completed);
        Assert.Equal(1f, group.Alpha, 0.0001f);
    }

    [Fact]
    public void Cancelled_tweens_stop_where_they_are_without_completing()
    {
        var target = new GameObject("Sparkle");
        var completed = false;
        var tween = Engine.Tweens.Scale(target, new Vector3(2f), 1f).OnComplete(() => completed = true);
        harness.Step(15);
        tween.Cancel();
        var held = target.Transform.LocalScale;
        harness.Step(60);
        Assert.Equal(held, target.Transform.LocalScale);
        // Without SetEase the motion is linear: 15 of 60 frames from 1 to 2 gives 1.25.
        Assert.Equal(1.25f, held.X, 0.0001f);
        Assert.False(completed);

        Engine.Tweens.Scale(target, Vector3.One, 1f).OnComplete(() => completed = true);
        Engine.Tweens.RotateZ(target, 90f, 1f);
        // Cancelling by object drops the scale and the rotation tween together. The 70 frames that
        // follow outlast their one second, so a survivor would show.
        Engine.Tweens.Cancel(target);
        harness.Step(70);
        Assert.False(completed);
        Assert.Equal(held, target.Transform.LocalScale);
    }

    [Fact]
    public void Tweens_end_with_their_object()
    {
        var target = new GameObject("Icon");
        var completed = false;
        Engine.Tweens.Scale(target, new Vector3(2f), 0.5f).OnComplete(() => completed = true);
        harness.Step(5);
        // Destroyed after 5 of 30 frames, the object takes its tween along without a completion
        // call or a logged error.
        target.Destroy();
        harness.Step(60);
        Assert.False(completed);
        Assert.DoesNotContain(harness.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
