using System.Globalization;

namespace Corvinett.Engine;

/// <summary>
/// The rate of drawn frames, measured over a few seconds of real time. It is logged when it falls well
/// below 60 (a slow machine, where each drawn frame runs several updates) and again when it recovers,
/// and game time skipped after stalls is logged with it, so a slow machine shows in the log.
/// </summary>
internal sealed class DrawnFrameRate
{
    private const double WindowSeconds = 5;
    private const double SlowRate = 40;
    private const double RecoveredRate = 55;

    private double seconds;
    private int presented;
    private double skipped;
    private bool slow;

    public double Current { get; private set; }

    public void Presented() => presented++;

    public void Skipped(double gameSeconds) => skipped += gameSeconds;

    public void Elapsed(double realSeconds)
    {
        seconds += realSeconds;
        if (seconds >= WindowSeconds)
            Measure();
    }

    private void Measure()
    {
        Current = presented / seconds;
        if (!slow && Current < SlowRate)
        {
            slow = true;
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Drawing only {Current:0} frames a second, well below 60; each drawn frame runs several updates so that motion keeps time with the sound."));
        }
        else if (slow && Current >= RecoveredRate)
        {
            slow = false;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Drawing {Current:0} frames a second again."));
        }
        if (skipped > 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The app stalled and skipped {skipped:0.00} s of game time in the last {seconds:0} s; the machine may be too busy."));
        }
        seconds = 0;
        presented = 0;
        skipped = 0;
    }
}
