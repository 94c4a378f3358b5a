using System.Diagnostics;

namespace Corvinett.Engine;

/// <summary>
/// A moment a wait must not pass, on the monotonic clock: a change of the wall clock (a user setting the
/// date, the network time service stepping it) neither ends a wait early nor makes it last for hours.
/// </summary>
public readonly struct Deadline
{
    private readonly long end;

    private Deadline(long end) => this.end = end;

    /// <summary>The deadline <paramref name="wait"/> from now; a negative wait is already over.</summary>
    public static Deadline In(TimeSpan wait)
    {
        var now = Stopwatch.GetTimestamp();
        if (wait <= TimeSpan.Zero)
            return new Deadline(now);
        // In doubles first: a wait of "as long as it takes" is more ticks than a long holds.
        var ticks = wait.TotalSeconds * Stopwatch.Frequency;
        return new Deadline(ticks >= long.MaxValue - now ? long.MaxValue : now + (long)ticks);
    }

    /// <summary>The time still left, never below zero.</summary>
    public TimeSpan Left
    {
        get
        {
            var ticks = end - Stopwatch.GetTimestamp();
            return ticks <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds((double)ticks / Stopwatch.Frequency);
        }
    }

    public bool Passed => Stopwatch.GetTimestamp() >= end;
}
