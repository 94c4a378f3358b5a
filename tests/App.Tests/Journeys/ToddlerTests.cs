using System.Globalization;
using Corvinett.Testing;
using Xunit.Abstractions;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// A toddler run through the whole app: seeded taps, drags, double taps and keys over several launches on
/// one data folder with two stories saved before. In the suite a short run; tools/toddler-run sets
/// TODDLER_SEED, TODDLER_EVENTS and TODDLER_LAUNCHES for a long one.
/// </summary>
public sealed class ToddlerTests(ITestOutputHelper output) : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private static int Setting(string name, int otherwise) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : otherwise;

    [Fact]
    public void A_toddler_over_five_launches_is_never_stuck_reaches_the_title_by_home_and_loses_no_story()
    {
        var (seed, events, launches) = (Setting("TODDLER_SEED", 30), Setting("TODDLER_EVENTS", 1000), Setting("TODDLER_LAUNCHES", 5));
        StoryMaker.Make(app.Harness, "Kept one", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        StoryMaker.Make(app.Harness, "Kept two", "Noor", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Orrin", "Prop/Ball"], 60)]);
        app.ToTitle();

        var report = new Toddler(app, seed).Run(events, launches);

        output.WriteLine(report.ToString());
        Assert.True(report.Faults.Count == 0, $"{report}\nReplay it with: tools/toddler-run {seed} {events} {launches}");
        Assert.Equal(launches, report.Launches);
    }
}
