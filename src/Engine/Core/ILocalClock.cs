namespace Corvinett.Engine;

/// <summary>The device's local date and time. Injected so tests can pick the day and the time zone.</summary>
public interface ILocalClock
{
    /// <summary>The local time now.</summary>
    DateTime Now { get; }

    TimeZoneInfo TimeZone { get; }
}
