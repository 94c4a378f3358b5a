namespace Corvinett.Engine;

/// <summary>The device's local date and time. Injected so tests can pick the day and the time zone.</summary>
public interface ILocalClock
{
    /// <summary>The local date and time, with the local zone's offset at this moment.</summary>
    DateTimeOffset LocalNow { get; }

    TimeZoneInfo LocalZone { get; }
}
