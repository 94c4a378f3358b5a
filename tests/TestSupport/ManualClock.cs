using Corvinett.Engine;

namespace Corvinett.Testing;

/// <summary>A local clock that stands still at a moment, in a zone the test chooses, until the test moves it.</summary>
public sealed class ManualClock(TimeZoneInfo zone, DateTimeOffset moment) : ILocalClock
{
    public TimeZoneInfo LocalZone { get; set; } = zone;

    public DateTimeOffset Moment { get; set; } = moment;

    public DateTimeOffset LocalNow => TimeZoneInfo.ConvertTime(Moment, LocalZone);

    /// <summary>A zone without daylight saving, at the offset given in hours.</summary>
    public static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Test{hours:+0.#;-0.#}", TimeSpan.FromHours(hours), $"Test {hours}", $"Test {hours}");

    /// <summary>A clock at the local time given, in a zone at the offset given in hours.</summary>
    public static ManualClock At(DateTime local, double zoneHours = 0)
    {
        var zone = Zone(zoneHours);
        return new ManualClock(zone, new DateTimeOffset(local, zone.GetUtcOffset(local)));
    }

    /// <summary>Moves the clock to the local time given in its zone.</summary>
    public void SetLocal(DateTime local) => Moment = new DateTimeOffset(local, LocalZone.GetUtcOffset(local));

    public void Advance(TimeSpan by) => Moment += by;
}
