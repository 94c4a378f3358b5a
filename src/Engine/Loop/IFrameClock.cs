namespace Corvinett.Engine;

/// <summary>
/// The steady clock the frame loop keeps time by: the machine's own (<see cref="RealFrameClock"/>) in
/// the window, a simulated one (<see cref="SimulatedFrameClock"/>) headless and in tests.
/// </summary>
public interface IFrameClock
{
    /// <summary>Ticks since the clock started; never goes back.</summary>
    long Ticks { get; }

    long TicksPerSecond { get; }

    /// <summary>Lets <paramref name="ticks"/> pass: the machine's clock sleeps, a simulated one moves on at once.</summary>
    void Wait(long ticks);
}
