using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>
/// Two days of a child's daily tasks through the real create-a-story scene, on the runtime's clock: the
/// three tasks placed from the panels and claimed, a video watched, the next day's tasks, a reward
/// bought and then found unlocked in its panel, and still there after a restart. Each state of the
/// screen is drawn beside the tests to be looked at.
/// </summary>
public sealed class DailyJourneyTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 3, 14, 10, 0, 0);

    // The child has played before and owns 11 sparkles: 4 a day and one video bring 20 on the second day.
    private readonly DailyScreenStage daily = new(beforeLaunch: runtime => runtime.Prefs.SetInt(DailyEncouragementManager.SparkleCountKey, 11));

    private void Picture(string state) => ScreenPictures.Save(daily.Stage.Harness.Host, "Daily_" + state);

    [Fact]
    public void Two_days_of_tasks_claims_and_a_video_buy_a_reward_that_shows_unlocked_in_its_panel_and_after_a_restart()
    {
        Assert.Equal(Day1, daily.Clock.LocalNow.DateTime);
        var firstTasks = DoTodaysTasks("day1");
        Assert.Equal((15, "15"), (daily.Manager.SparkleCount, daily.CountText));

        // A video for one more; then the countdown to the next.
        daily.Tap(daily.Screen.btnWatchAd);
        daily.Step(5 * 60 + 10);
        daily.Clock.Advance(TimeSpan.FromSeconds(1));
        daily.Step(60);
        Assert.Equal((16, "16"), (daily.Manager.SparkleCount, daily.CountText));
        Assert.Equal("2:59:59", daily.Ad.timerText!.Text);
        Picture("6_cooldown");
        daily.Tap(daily.Screen.buttonClose);

        // The next morning the app starts again: new tasks, nothing done, the sparkles kept.
        daily.Clock.SetLocal(Day1.AddDays(1).AddHours(-1));
        // Each run of the tests draws alike; a real launch draws afresh.
        daily.Relaunch(runtime => runtime.Random.Next());
        Assert.Equal(16, daily.Manager.SparkleCount);
        Assert.Contains("2026-03-15T00:00:00", File.ReadAllText(daily.Stage.DataFile("LastSaveDate.json")));
        Assert.All(daily.Manager.LastSaved!.SparkleClaims.Values, status => Assert.Equal((int)SparkleClaimStatus.NotClaimable, status));
        Assert.False(daily.Manager.LastSaved.BonusAlreadyGiven);
        Assert.NotEqual(firstTasks, daily.Manager.LastSaved.TaskComplete.Keys.ToArray());
        DoTodaysTasks("day2");
        Assert.Equal((20, "20"), (daily.Manager.SparkleCount, daily.CountText));
        Assert.Equal(DailyScreenStage.Pink, daily.Screen.innerImage!.Color);

        var locked = DailyScreenStage.LockedCount();
        daily.Tap(daily.Screen.btnUseSparkles);
        daily.Step(70);
        var reward = daily.Manager.RewardItem!.itemName;
        var kind = daily.Manager.rewardType;
        Assert.Equal((0, "0"), (daily.Manager.SparkleCount, daily.CountText));
        Assert.Equal(locked - 1, DailyScreenStage.LockedCount());
        Picture("8_reward_unlocked");
        daily.Tap(daily.Screen.buttonClose);

        AssertUsableInItsPanel(reward, kind, "9_panel_with_reward");

        // Another launch the same day: the reward is still the child's, read back from the reward file.
        daily.Relaunch();
        Assert.Contains(reward, File.ReadAllText(daily.Stage.DataFile("RewardItems.json")));
        Assert.Equal(0, daily.Manager.SparkleCount);
        AssertUsableInItsPanel(reward, kind, null);
        Assert.Empty(daily.Stage.Harness.Logs.Messages(LogLevel.Error));
    }

    /// <summary>Places today's three items from the panels, opens the screen from its button and claims all three sparkles; the task names.</summary>
    private string[] DoTodaysTasks(string day)
    {
        var manager = daily.Manager;
        var first = day == "day1";
        if (first)
        {
            daily.Open();
            Picture("1_nothing_done");
            daily.Tap(daily.Screen.buttonClose);
        }
        if (daily.Stage.Menu.GetPlaceResource() != manager.BgItemName)
            daily.Stage.Choose("PlaceButton", manager.BgItemName!);
        daily.Stage.Choose("CharacterButton", manager.MirlItemName!);
        daily.Stage.Choose("PropButton", manager.PropItemName!);
        Assert.All(DailyScreenStage.Kinds, kind => Assert.True(manager.SparkleClaimableStatus(Name(kind)) == SparkleClaimStatus.Claimable, Name(kind) + " is not claimable"));
        if (first)
            Picture("2_items_placed");

        daily.Open();
        Assert.All(DailyScreenStage.Kinds, kind => Assert.True(daily.Line(kind).objClaimSparkle!.ActiveSelf));
        if (first)
            Picture("3_claimable");
        var before = manager.SparkleCount;
        foreach (var kind in DailyScreenStage.Kinds)
        {
            daily.Claim(kind);
            if (first && kind == RewardType.BgReward)
                Picture("4_one_claimed");
        }
        // Three sparkles and the day's bonus.
        Assert.Equal(before + 4, manager.SparkleCount);
        Assert.False(daily.Button.dotObj!.ActiveSelf);
        Picture(first ? "5_all_claimed" : "7_day2_all_claimed");
        return [.. manager.LastSaved!.TaskComplete.Keys];

        string Name(RewardType kind) => kind switch
        {
            RewardType.BgReward => manager.BgItemName!,
            RewardType.MirlReward => manager.MirlItemName!,
            _ => manager.PropItemName!,
        };
    }

    /// <summary>The reward's icon in the first pack's panel of its kind has no lock, and a tap puts it on the stage.</summary>
    private void AssertUsableInItsPanel(string reward, RewardType kind, string? picture)
    {
        var openButton = kind switch
        {
            RewardType.BgReward => "PlaceButton",
            RewardType.MirlReward => "CharacterButton",
            _ => "PropButton",
        };
        daily.Stage.Tap(openButton, 20);
        var icon = daily.Stage.Object(reward);
        Assert.True(icon.GetComponent<FreePlayIcon>()!.IsUnlocked);
        Assert.False(icon.Transform.Find(FreePlayIcon.LockObjectName)!.GameObject.ActiveSelf);
        if (picture is not null)
            Picture(picture);
        daily.Stage.Tap(icon, 5);
        daily.Stage.Tap("CloseButton", 20);
        if (kind == RewardType.BgReward)
            Assert.Equal(reward, daily.Stage.Menu.GetPlaceResource());
        else
            Assert.Contains(daily.Stage.Menu.currentEntities, e => e.resourceName == reward);
    }

    public void Dispose() => daily.Dispose();
}
