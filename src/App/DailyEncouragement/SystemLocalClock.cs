/// <summary>The machine's own clock and time zone.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    public DateTimeOffset LocalNow => DateTimeOffset.Now;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
