/*
 * Checks that the stored date stands for a calendar day and not for a moment in time. Tests start
 * a loop, move its clock or zone or spoil the date file, then restart it with draws of 1, which
 * would give Castle, Orrin and Drum. Finding Meadow, Lumaren and Kite therefore proves that
 * nothing was drawn again. Other tests call the date parser directly with good and bad texts.
 */
using Corvinett.Testing;
using System.Globalization;
using Corvinett.App.Tests.PurchasedItem;
using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

public sealed class LastSaveDateTests
{
    private static readonly MirlData[] catalogue = [Catalogue.Section(backgrounds: "Meadow Castle", mirls: "Lumaren Orrin", props: "Kite Drum")];

    /// <summary>A zone at +01:00 with summer time at +02:00 from the last Sunday of March to the last Sunday of October.</summary>
    private static TimeZoneInfo SummerTimeZone()
    {
        // In a floating rule, week 5 means the last such weekday of the month. The clock jumps
        // from 02:00 to 03:00 in March and falls from 03:00 back to 02:00 in October.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date,
            DateTime.MaxValue.Date,
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("TestSummer", TimeSpan.FromHours(1), "Test summer time", "Test winter", "Test summer", [rule]);
    }

    /// <summary>
    /// The day as written is compared with the reader's own local day, with no conversion between
    /// zones. In the first row the reader's clock shows the same moment as the 22nd, which is
    /// before the stored 23rd, so the tasks stay. In the fourth row the moment is also the same,
    /// but the reader already has the 24th and gets a fresh set.
    /// </summary>
    [Theory]
    [InlineData(9, "2026-12-23T08:00", "+09:00", -5, "2026-12-22T18:00", false)]
    [InlineData(9, "2026-12-23T08:00", "+09:00", -5, "2026-12-23T20:00", false)]
    [InlineData(9, "2026-12-23T08:00", "+09:00", -5, "2026-12-24T00:30", true)]
    [InlineData(-5, "2026-12-23T22:00", "-05:00", 9, "2026-12-24T12:00", true)]
    [InlineData(0, "2026-12-23T00:00", "+00:00", -12, "2026-12-22T12:00", false)]
    [InlineData(5.5, "2026-12-23T23:59", "+05:30", 14, "2026-12-23T23:00", false)]
    public void A_date_written_in_one_zone_names_its_calendar_day_when_read_in_another(
        double writerHours, string writerLocal, string writtenOffset, double readerHours, string readerLocal, bool freshSet)
    {
        using var loop = new DailyLoop(catalogue, zone: ManualClock.Zone(writerHours));
        loop.MoveToLocal(DateTime.Parse(writerLocal, CultureInfo.InvariantCulture));
        loop.Random.Queue(0, 0, 0);
        loop.Start();
        Assert.Equal($"\"2026-12-23T00:00:00{writtenOffset}\"", File.ReadAllText(loop.DateFile));

        // The zone changes before the restart, so the local time given next is meant in the
        // reader's zone.
        loop.Clock.LocalZone = ManualClock.Zone(readerHours);
        loop.RestartAt(DateTime.Parse(readerLocal, CultureInfo.InvariantCulture), new ScriptedRandom(1, 1, 1));

        if (freshSet)
            Assert.Equal(["Castle", "Orrin", "Drum"], loop.TaskNames());
        else
            loop.AssertTasksKept("Meadow", "Lumaren", "Kite");
    }

    [Fact]
    public void The_end_of_summer_time_does_not_make_a_second_task_set_on_the_same_day()
    {
        using var loop = new DailyLoop(catalogue, zone: SummerTimeZone());
        // Half past midnight is before the change at 03:00, so the date is written with the summer
        // offset. Midnight at +02:00 is 23:00 on the 24th at +01:00, and converting it on the
        // later start would make the stored day look like yesterday.
        loop.MoveToLocal(new DateTime(2026, 10, 25, 0, 30, 0));
        loop.Start();
        Assert.Equal("\"2026-10-25T00:00:00+02:00\"", File.ReadAllText(loop.DateFile));

        loop.RestartAt(new DateTime(2026, 10, 25, 20, 0, 0), new ScriptedRandom(1, 1, 1));

        // Confirms that the offset really changed between the two starts, without which the test
        // would show nothing.
        Assert.Equal(TimeSpan.FromHours(1), loop.Clock.LocalNow.Offset);
        loop.AssertTasksKept("Meadow", "Lumaren", "Kite");

        // Midnight itself belongs to the new day, so the first possible moment of the 26th brings
        // the fresh set.
        loop.RestartAt(new DateTime(2026, 10, 26, 0, 0, 0), new ScriptedRandom(1, 1, 1));
        Assert.Equal(["Castle", "Orrin", "Drum"], loop.TaskNames());
        Assert.Equal("\"2026-10-26T00:00:00+01:00\"", File.ReadAllText(loop.DateFile));
    }

    /// <summary>
    /// The offset is accepted but not applied: 23:30 at -05:00 is already the 24th in UTC, yet the
    /// result is the 23rd. A missing offset or time part is allowed too.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23T00:00:00+01:00")]
    [InlineData("2026-12-23T00:00:00.0000000+01:00")]
    [InlineData("2026-12-23T23:30:00-05:00")]
    [InlineData("2026-12-23T00:00:00Z")]
    [InlineData("2026-12-23T00:00:00")]
    [InlineData("2026-12-23")]
    public void Round_trip_forms_name_the_day_written_in_them(string text) =>
        Assert.Equal(new DateOnly(2026, 12, 23), LastSaveDateFile.Parse(text));

    /// <summary>
    /// Regional date orders, a month 13, plain words and empty text all end in the same exception
    /// type.
    /// </summary>
    [Theory]
    [InlineData("12/23/2026")]
    [InlineData("23.12.2026")]
    [InlineData("2026-13-01T00:00:00+01:00")]
    [InlineData("tomorrow")]
    [InlineData("")]
    public void Other_texts_are_not_dates(string text) =>
        Assert.Throws<InvalidDataException>(() => LastSaveDateFile.Parse(text));

    /// <summary>
    /// The rows hold raw file content, so they cover a wrong JSON type, cut-off JSON, an empty file
    /// and an unpaired surrogate as well as a bad date. Null stands for a deleted file, which
    /// leaves no .corrupt copy to check.
    /// </summary>
    [Theory]
    [InlineData("\"not a date\"")]
    [InlineData("20261223")]
    [InlineData("{")]
    [InlineData("")]
    [InlineData("\"2026-12-23T00:00:00+01:00\\ud800\"")]
    [InlineData(null)]
    public void A_missing_or_unreadable_date_file_keeps_the_valid_tasks_and_is_rebuilt(string? content)
    {
        using var loop = new DailyLoop(catalogue);
        loop.Start();
        if (content is null)
            File.Delete(loop.DateFile);
        else
            File.WriteAllText(loop.DateFile, content);

        loop.Restart(new ScriptedRandom(1, 1, 1));

        loop.AssertTasksKept("Meadow", "Lumaren", "Kite");
        Assert.Equal("\"2026-12-23T00:00:00+01:00\"", File.ReadAllText(loop.DateFile));
        if (content is null)
            return;
        Assert.Equal(content, File.ReadAllText(loop.DateFile + ".corrupt"));
        Assert.Contains(loop.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains(loop.DateFile, StringComparison.Ordinal) && m.Contains(".corrupt", StringComparison.Ordinal));
    }

    /// <summary>
    /// The Thai culture counts years in the Buddhist calendar, where 2026 is 2569, and the Persian
    /// and Saudi ones also use calendars of their own. Formatting or parsing with the current
    /// culture would give a different date.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("de-DE")]
    public void Files_are_written_and_read_the_same_under_any_culture(string culture)
    {
        // Kept so that the finally block can put both cultures back even when an assertion fails,
        // and later tests do not run under a foreign culture.
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            using var loop = new DailyLoop(catalogue, zone: ManualClock.Zone(-3.5));
            loop.Start();
            loop.Manager.RaiseDailyTaskItemPlaced(RewardType.PropReward, true);
            loop.Manager.RaiseStoryCreated();

            Assert.Equal("\"2026-12-23T00:00:00-03:30\"", File.ReadAllText(loop.DateFile));
            Assert.Equal(new DateOnly(2026, 12, 23), LastSaveDateFile.Read(loop.DateFile));
            Assert.Equal(new DateOnly(2026, 12, 23), LastSaveDateFile.Parse("2026-12-23T00:00:00.0000000+01:00"));
            var save = DailyTaskFile.Read(loop.TaskFile);
            // Values come in the order background, mirl, prop. Just the prop was placed, so it
            // holds 1, waiting to be claimed, and the others hold 0.
            Assert.Equal([0, 0, 1], save.SparkleClaims.Values);

            loop.RestartAt(new DateTime(2026, 12, 23, 23, 0, 0));
            loop.AssertTasksKept("Meadow", "Lumaren", "Kite");
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = before;
        }
    }
}
