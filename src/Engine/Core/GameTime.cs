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

    /// <summary>Unscaled frame time smoothed over recent frames.</summary>
    public double SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames stepped so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    internal void Advance(double step)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)step;
        DeltaTime = (float)(step * TimeScale);
        RealTime += step;
        Time += step * TimeScale;
        SmoothDeltaTime = FrameCount == 1 ? step : SmoothDeltaTime + (step - SmoothDeltaTime) * SmoothingFactor;
    }
}
