using Corvinett.Testing;
using Xunit.Abstractions;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// A short toddler run through the whole app: seeded taps, drags, double taps and keys over five launches
/// on one data folder with two stories saved before. The long run is tools/ToddlerRun.
/// </summary>
public sealed class ToddlerTests(ITestOutputHelper output) : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_toddler_over_five_launches_is_never_stuck_reaches_the_title_by_home_and_loses_no_story()
    {
        const int seed = 30;
        StoryMaker.Make(app.Harness, "Kept one", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        StoryMaker.Make(app.Harness, "Kept two", "Noor", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Orrin", "Prop/Ball"], 60)]);
        app.ToTitle();

        var report = new Toddler(app, seed).Run(events: 1000, launches: 5);

        output.WriteLine(report.ToString());
        Assert.True(report.Faults.Count == 0, report.ToString());
        Assert.Equal(5, report.Launches);
    }
}
