namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>A local clock that stands still at a moment in a zone the test chooses.</summary>
internal sealed class FixedClock(TimeZoneInfo zone, DateTimeOffset moment) : ILocalClock
{
    public TimeZoneInfo LocalZone { get; set; } = zone;

    public DateTimeOffset Moment { get; set; } = moment;

    public DateTimeOffset LocalNow => TimeZoneInfo.ConvertTime(Moment, LocalZone);

    /// <summary>A zone without daylight saving, at the offset given in hours.</summary>
    public static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Test{hours:+0.#;-0.#}", TimeSpan.FromHours(hours), $"Test {hours}", $"Test {hours}");

    /// <summary>Moves the clock to the local time given in its zone.</summary>
    public void SetLocal(DateTime local) => Moment = new DateTimeOffset(local, LocalZone.GetUtcOffset(local));
}
