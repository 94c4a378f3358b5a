namespace Corvinett.Engine;

/// <summary>The machine's own clock and time zone.</summary>
public sealed class SystemClock : ILocalClock
{
    #pragma warning disable RS0030 // the machine clock the runtime injects
    public DateTimeOffset LocalNow => DateTimeOffset.Now;
    #pragma warning restore RS0030

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
