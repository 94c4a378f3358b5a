/// <summary>The device's local clock: what the daily tasks call today.</summary>
public interface ILocalClock
{
    /// <summary>The local date and time, with the local zone's offset at this moment.</summary>
    DateTimeOffset LocalNow { get; }

    TimeZoneInfo LocalZone { get; }
}
