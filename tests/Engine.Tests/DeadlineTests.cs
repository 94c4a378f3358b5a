/*
 * Checks that a deadline made from a wait tells whether it is over and how much is left, from a
 * wait already past to the longest TimeSpan.
 */
namespace Corvinett.Engine.Tests;

public sealed class DeadlineTests
{
    /// <summary>
    /// Seconds in 100 years of 365.25 days, 3,155,760,000: the least the longest wait must have
    /// left.
    /// </summary>
    private const double Century = 100 * 365.25 * 24 * 3600;

    public static TheoryData<string, TimeSpan, bool, double, double> Waits => new()
    {
        { "already over", TimeSpan.FromSeconds(-5), true, 0, 0 },
        { "none", TimeSpan.Zero, true, 0, 0 },
        { "an hour", TimeSpan.FromHours(1), false, 3599, 3600 },
        // "Wait as long as it takes" must not wrap round into the past.
        { "forever", TimeSpan.MaxValue, false, Century, double.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_deadline_is_over_or_has_its_wait_left(string what, TimeSpan wait, bool passed, double leastLeft, double mostLeft)
    {
        var deadline = Deadline.In(wait);

        Assert.True(passed == deadline.Passed, what);
        // The hour's range is a second wide, because time passes between making the deadline and
        // reading it.
        Assert.InRange(deadline.Left.TotalSeconds, leastLeft, mostLeft);
    }
}
