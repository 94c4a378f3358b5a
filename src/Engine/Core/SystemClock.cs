namespace Corvinett.Engine;

/// <summary>The machine's own clock and time zone.</summary>
public sealed class SystemClock : ILocalClock
{
    public DateTimeOffset LocalNow => DateTimeOffset.Now;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
