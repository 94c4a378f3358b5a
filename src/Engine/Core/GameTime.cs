namespace Corvinett.Engine;

/// <summary>
/// The engine's clock, advanced once per frame by the runtime. All times are in seconds.
/// Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// </summary>
public sealed class GameTime
{
    private const double SmoothingFactor = 0.2;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds per update, smoothed over recent updates: 1/60 while the loop keeps up with the clock.</summary>
    public double SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames stepped so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>One update of <paramref name="step"/> seconds, standing for <paramref name="realSeconds"/> of real time.</summary>
    internal void Advance(double step, double realSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)step;
        DeltaTime = (float)(step * TimeScale);
        RealTime += step;
        Time += step * TimeScale;
        SmoothDeltaTime = FrameCount == 1 ? realSeconds : SmoothDeltaTime + (realSeconds - SmoothDeltaTime) * SmoothingFactor;
    }
}
