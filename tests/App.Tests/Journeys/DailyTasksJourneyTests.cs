using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// Two days of daily tasks through the whole app: each morning the app is started, the child goes from
/// the title to the create-a-story stage, places the day's three items, claims the sparkles and goes home;
/// on the second day the sparkles buy a reward, which is found unlocked in its panel and after a restart.
/// </summary>
public sealed class DailyTasksJourneyTests : IDisposable
{
    private static readonly DateTime FirstMorning = new(2026, 3, 14, 9, 0, 0);

    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private ManualClock Clock => (ManualClock)app.Harness.Clock;

    private DailyEncouragementManager Manager => DailyEncouragementManager.Instance!;

    [Fact]
    public void Tasks_done_on_two_days_buy_a_reward_that_is_unlocked_in_its_panel_and_kept_after_a_restart()
    {
        Clock.SetLocal(FirstMorning);
        // A child who has played before: the two days' twelve sparkles bring the twenty a reward costs.
        app.Runtime.Prefs.SetInt(DailyEncouragementManager.SparkleCountKey, 12);
        app.ToTitle();
        DoTheDaysTasks();
        Assert.Equal(16, Manager.SparkleCount);
        app.Tap("HomeButton");
        Journeys.BackToTitle(app);

        Clock.SetLocal(FirstMorning.AddDays(1));
        app.Restart();
        // A new day: its tasks are set afresh, none done yet, and the sparkles are kept.
        Assert.Equal(16, Manager.SparkleCount);
        Assert.All(Manager.LastSaved!.SparkleClaims.Values, status => Assert.Equal((int)SparkleClaimStatus.NotClaimable, status));
        Assert.Contains("2026-03-15", File.ReadAllText(Path.Combine(app.Harness.DataPath, "LastSaveDate.json")));
        DoTheDaysTasks();
        Assert.Equal(20, Manager.SparkleCount);

        var screen = app.Component<DailyEncouragementScreen>();
        app.Tap(screen.btnUseSparkles!.GameObject);
        app.StepUntil(() => Manager.RewardItem is not null, 120, "the reward");
        app.Step(70);
        var reward = Manager.RewardItem!.itemName;
        var kind = Manager.rewardType;
        Assert.Equal(0, Manager.SparkleCount);
        app.Tap(screen.buttonClose!.GameObject);
        AssertInItsPanel(reward, kind);
        app.Tap("HomeButton");
        Journeys.BackToTitle(app);

        app.Restart();
        Assert.Contains(reward, File.ReadAllText(Path.Combine(app.Harness.DataPath, "RewardItems.json")));
        Journeys.ToCreateAStory(app);
        AssertInItsPanel(reward, kind);
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    /// <summary>From the title: the stage, the day's place, character and prop from the panels, and the three sparkles claimed.</summary>
    private void DoTheDaysTasks()
    {
        Journeys.ToCreateAStory(app);
        var menu = app.Component<CreateYourStoryMenu>();
        if (menu.GetPlaceResource() != Manager.BgItemName)
            Journeys.Place(app, "PlaceButton", Manager.BgItemName);
        Journeys.Place(app, "CharacterButton", Manager.MirlItemName);
        Journeys.Place(app, "PropButton", Manager.PropItemName);
        app.Tap("DailyRewardButton");
        var screen = app.Component<DailyEncouragementScreen>();
        foreach (var line in new[] { screen.bgTaskItem!, screen.mirlTaskItem!, screen.propTaskItem! })
        {
            app.Tap(line.btnClaimSparkle!.GameObject);
            app.Step(90);
        }
        Assert.All(Manager.LastSaved!.SparkleClaims.Values, status => Assert.Equal((int)SparkleClaimStatus.Claimed, status));
        if (Manager.SparkleCount < 20)
            app.Tap(screen.buttonClose!.GameObject);
    }

    /// <summary>The reward's icon in the panel of its kind has no lock, and a tap puts it on the stage.</summary>
    private void AssertInItsPanel(string reward, RewardType kind)
    {
        var panel = kind switch
        {
            RewardType.BgReward => "PlaceButton",
            RewardType.MirlReward => "CharacterButton",
            _ => "PropButton",
        };
        Journeys.Place(app, panel, reward);
        var menu = app.Component<CreateYourStoryMenu>();
        if (kind == RewardType.BgReward)
            Assert.Equal(reward, menu.GetPlaceResource());
        else
            Assert.Contains(menu.currentEntities, e => e.resourceName == reward);
    }
}
