namespace Corvinett.Engine;

/// <summary>
/// A clock that moves only when told to: waiting moves it on at once, so headless runs go as fast as
/// the machine allows, and a test can make frames as slow as it likes with <see cref="Advance"/>.
/// </summary>
public sealed class SimulatedFrameClock : IFrameClock
{
    /// <summary>Divisible by the usual frame rates (24, 25, 30, 48, 50, 60, 90, 120, 144), so their frames are whole ticks.</summary>
    public const long TicksPerSecondValue = 72_000_000;

    public long Ticks { get; private set; }

    public long TicksPerSecond => TicksPerSecondValue;

    public void Wait(long ticks)
    {
        if (ticks > 0)
            Ticks += ticks;
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/>, rounded to the nearest tick.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Ticks += (long)Math.Round(seconds * TicksPerSecondValue);
    }
}
