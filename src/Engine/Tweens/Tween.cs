using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// A change of one property of an object over <see cref="Duration"/> seconds of game time, eased,
/// once or back and forth (a number of times, or without end). It belongs to the object and ends with it.
/// Configure it right after creating it: <c>Tweens.Scale(o, to, 0.6f).SetEase(Ease.InOutQuad).SetPingPong()</c>.
/// </summary>
public sealed class Tween
{
    private readonly TweenPlayer player;
    private Action? onComplete;

    internal Tween(TweenPlayer player, TweenProperty property, Vector3 from, Vector3 to, float duration)
    {
        this.player = player;
        Property = property;
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    public TweenProperty Property { get; }

    public Vector3 From { get; }

    public Vector3 To { get; }

    /// <summary>Seconds one way.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>False for a tween that plays once; true for one that goes back and forth.</summary>
    public bool PingPong { get; private set; }

    /// <summary>There-and-back cycles of a ping-pong tween; 0 for without end.</summary>
    public int Cycles { get; private set; }

    /// <summary>Seconds played so far.</summary>
    public float Elapsed { get; internal set; }

    public bool IsRunning { get; internal set; } = true;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Goes back and forth <paramref name="cycles"/> times (there and back is one), or without end for 0.</summary>
    public Tween SetPingPong(int cycles = 0)
    {
        PingPong = true;
        Cycles = Math.Max(0, cycles);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (never for an endless one, nor after a cancel).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Cancel()
    {
        IsRunning = false;
        player.Forget(this);
    }

    /// <summary>Total seconds until the end; infinity for an endless ping-pong.</summary>
    public float TotalDuration => !PingPong ? Duration : Cycles == 0 ? float.PositiveInfinity : 2f * Duration * Cycles;

    /// <summary>The eased fraction of the change after <paramref name="elapsed"/> seconds (0 = From, 1 = To).</summary>
    public float FractionAt(float elapsed)
    {
        if (Duration <= 0f)
            return PingPong ? 0f : Easing.Evaluate(Ease, 1f);
        elapsed = MathF.Min(MathF.Max(0f, elapsed), TotalDuration);
        var legs = elapsed / Duration;
        var leg = (int)MathF.Floor(legs);
        var t = legs - leg;
        if (PingPong && elapsed >= TotalDuration)
            return Easing.Evaluate(Ease, 0f);
        if (!PingPong)
            return Easing.Evaluate(Ease, MathF.Min(1f, legs));
        return Easing.Evaluate(Ease, leg % 2 == 0 ? t : 1f - t);
    }

    public Vector3 ValueAt(float elapsed) => Vector3.Lerp(From, To, FractionAt(elapsed));

    /// <summary>Calls the completion; one that fails is reported, not thrown.</summary>
    internal void Complete(CallbackFaults faults)
    {
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            faults.Report(onComplete!, "tween completion", e);
        }
    }
}
