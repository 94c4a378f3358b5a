using Corvinett.Engine;

namespace Corvinett.Testing;

/// <summary>A local clock that stands still until the test moves it, in a time zone the test picks.</summary>
public sealed class ManualClock(DateTime now, TimeZoneInfo? timeZone = null) : ILocalClock
{
    public DateTime Now { get; set; } = now;

    public TimeZoneInfo TimeZone { get; set; } = timeZone ?? TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => Now += by;
}
