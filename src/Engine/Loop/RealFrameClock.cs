using System.Diagnostics;

namespace Corvinett.Engine;

/// <summary>The machine's steady clock; waiting sleeps the thread.</summary>
public sealed class RealFrameClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public long Ticks => watch.ElapsedTicks;

    public long TicksPerSecond => Stopwatch.Frequency;

    public void Wait(long ticks)
    {
        if (ticks <= 0)
            return;
        // The loop asks again if it wakes early, so whole milliseconds are enough; below one, give way.
        var milliseconds = ticks * 1000 / Stopwatch.Frequency;
        if (milliseconds > 0)
            Thread.Sleep((int)Math.Min(milliseconds, int.MaxValue));
        else
            Thread.Yield();
    }
}
