namespace Corvinett.Engine;

/// <summary>The machine's own clock and time zone.</summary>
public sealed class SystemClock : ILocalClock
{
    public DateTime Now => DateTime.Now;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
