namespace Corvinett.Engine;

/// <summary>
/// The clock a video is made against: the game time stepped since it started, one frame step a tick,
/// however fast or slow the steps come in real time. Pictures and sound are both taken by it, so they
/// cannot drift apart.
/// </summary>
public sealed class SteppedClock
{
    public SteppedClock(double frameStep)
    {
        StepsPerSecond = (int)Math.Round(1.0 / frameStep);
        if (StepsPerSecond <= 0 || Math.Abs(1.0 / StepsPerSecond - frameStep) > 1e-9)
            throw new ArgumentException($"The frame step must be a whole fraction of a second (1/60 s, say), not {frameStep} s.", nameof(frameStep));
    }

    public int StepsPerSecond { get; }

    /// <summary>Steps taken so far.</summary>
    public long Steps { get; private set; }

    /// <summary>One more step has been taken.</summary>
    public void Tick() => Steps++;
}
