/*
 * Runs the sparkle reward of the daily loop with scripted random draws, so that each test knows
 * beforehand what is won. A test starts the loop, sets the sparkle count, queues two answers (the
 * kind first, then the place among that kind's locked items) and claims. It then checks the
 * manager, the static tables of UnlockedItemTracker and what was stored. The answers must be
 * queued after the start, which makes draws of its own.
 */
using Corvinett.App.Tests.PurchasedItem;
using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

public sealed class RewardDrawTests : IDisposable
{
    /// <summary>
    /// A star marks an item that starts locked: here two of each kind can be won, and the first
    /// name of each is unlocked.
    /// </summary>
    private DailyLoop loop = new([Catalogue.Section(backgrounds: "Meadow Castle* Beach*", mirls: "Lumaren Orrin* Vessa*", props: "Kite Bell* Drum*")]);

    public void Dispose() => loop.Dispose();

    private DailyEncouragementManager Manager => loop.Manager;

    /// <summary>
    /// Replaces the loop built by the field, disposing it first, and starts the new one, so a test
    /// that calls this must not start the loop itself.
    /// </summary>
    private void StartWith(string backgrounds, string mirls, string props)
    {
        loop.Dispose();
        loop = new DailyLoop([Catalogue.Section(backgrounds, mirls, props)]);
        loop.Start();
    }

    [Fact]
    public void A_reward_spends_20_of_25_sparkles_unlocks_the_item_records_it_and_saves()
    {
        loop.Start();
        Manager.UpdateSparkleCount(25);
        var events = new EventLog(Manager);
        // 4 falls in the character range, and 1 takes the second of the locked Orrin and Vessa,
        // hence Vessa.
        loop.Random.Queue(4, 1);

        Manager.RaiseSparkleRewardClaimed();

        // The first three ranges come from draws made before the claim. The claim adds two: 10 for
        // the kind and 2 for the locked characters.
        Assert.Equal([10, 2], loop.Random.Ranges[3..]);
        Assert.Equal(["count 5", "reward Vessa MirlReward", "dot False"], events.Lines);
        Assert.Equal(5, Manager.SparkleCount);
        Assert.Equal(5, loop.Harness.Runtime.Prefs.GetInt("SparkleCountKey"));
        Assert.Equal(RewardType.MirlReward, Manager.rewardType);
        Assert.Equal("Vessa", Manager.RewardItem!.itemName);
        Assert.Equal(["Lumaren", "Vessa"], UnlockedItemTracker.unlockedMirlItems.Keys);
        Assert.Equal(["Orrin"], UnlockedItemTracker.lockedMirlItems.Keys);
        Assert.Contains("\"itemName\": \"Vessa\"", File.ReadAllText(loop.RewardFile));

        // After a restart the count and the unlocked item can only come from what the claim
        // stored.
        loop.Restart();

        Assert.Equal(5, Manager.SparkleCount);
        Assert.Equal(["Lumaren", "Vessa"], UnlockedItemTracker.unlockedMirlItems.Keys);
    }

    /// <summary>
    /// The rows sit on the edges of the ranges: 0 to 2 background, 3 to 6 character, 7 to 9 prop.
    /// </summary>
    [Theory]
    [InlineData(0, RewardType.BgReward)]
    [InlineData(2, RewardType.BgReward)]
    [InlineData(3, RewardType.MirlReward)]
    [InlineData(6, RewardType.MirlReward)]
    [InlineData(7, RewardType.PropReward)]
    [InlineData(9, RewardType.PropReward)]
    public void The_draw_gives_backgrounds_characters_and_props_three_four_and_three_times_in_ten(int draw, RewardType expected)
    {
        loop.Start();
        // Exactly the price, so this also shows that 20 is enough and leaves 0.
        Manager.UpdateSparkleCount(20);
        loop.Random.Queue(draw, 0);

        Manager.OnRewardClaimed();

        Assert.Equal(expected, Manager.rewardType);
        Assert.Equal(0, Manager.SparkleCount);
        Assert.Contains(Manager.RewardItem!.itemName, UnlockedItemTracker.UnlockedTable(expected).Keys);
    }

    [Fact]
    public void A_background_draw_becomes_a_prop_when_only_props_are_locked()
    {
        StartWith(backgrounds: "Meadow", mirls: "Lumaren", props: "Kite Bell*");
        Manager.UpdateSparkleCount(20);
        // The first 0 asks for a background. With no background or character locked the choice
        // moves on to props, where the second 0 takes Bell, the only one locked.
        loop.Random.Queue(0, 0);

        Manager.OnRewardClaimed();

        Assert.Equal(RewardType.PropReward, Manager.rewardType);
        Assert.Equal("Bell", Manager.RewardItem!.itemName);
        Assert.Equal(["Kite", "Bell"], UnlockedItemTracker.unlockedPropItems.Keys);
        // Winning Bell unlocked the last item, so no kind is left to give.
        Assert.Equal(RewardType.Empty, Manager.GetValidRewardType(RewardType.BgReward));
    }

    /// <summary>
    /// With Castle and Bell locked, asking for a character gives a prop, since the prop comes next
    /// and the background only after it. Asking for Empty still finds a kind that has something
    /// locked.
    /// </summary>
    [Theory]
    [InlineData("Castle*", "", "", RewardType.MirlReward, RewardType.BgReward)]
    [InlineData("Castle*", "", "", RewardType.PropReward, RewardType.BgReward)]
    [InlineData("", "Orrin*", "", RewardType.PropReward, RewardType.MirlReward)]
    [InlineData("", "Orrin*", "Bell*", RewardType.BgReward, RewardType.MirlReward)]
    [InlineData("Castle*", "", "Bell*", RewardType.MirlReward, RewardType.PropReward)]
    [InlineData("Castle*", "Orrin*", "Bell*", RewardType.PropReward, RewardType.PropReward)]
    [InlineData("", "", "", RewardType.MirlReward, RewardType.Empty)]
    [InlineData("", "", "Bell*", RewardType.Empty, RewardType.PropReward)]
    public void A_kind_without_locked_items_moves_on_in_the_cycle_background_character_prop(string backgrounds, string mirls, string props, RewardType asked, RewardType expected)
    {
        StartWith("Meadow " + backgrounds, "Lumaren " + mirls, "Kite " + props);

        Assert.Equal(expected, Manager.GetValidRewardType(asked));
    }

    /// <summary>
    /// The first row is one sparkle short with an item to win; the second has plenty of sparkles
    /// but nothing locked.
    /// </summary>
    [Theory]
    [InlineData(19, "Meadow Castle*")]
    [InlineData(40, "Meadow")]
    public void A_reward_asked_for_without_enough_sparkles_or_without_locked_items_spends_nothing(int sparkles, string backgrounds)
    {
        StartWith(backgrounds, "Lumaren", "Kite");
        Manager.UpdateSparkleCount(sparkles);
        // The log is attached after the count is set, so that change is not in it and an empty log
        // speaks for the claim alone.
        var events = new EventLog(Manager);
        var rewardFile = File.ReadAllText(loop.RewardFile);

        Manager.RaiseSparkleRewardClaimed();

        Assert.Empty(events.Lines);
        Assert.Equal(sparkles, Manager.SparkleCount);
        Assert.Null(Manager.RewardItem);
        Assert.Equal(rewardFile, File.ReadAllText(loop.RewardFile));
        Assert.Contains(loop.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("nothing was spent", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_without_listeners_are_not_raised_and_nothing_fails()
    {
        loop.Start();
        Manager.UpdateSparkleCount(20);
        // 0 gives a background and 1 the second locked one, Beach. No event log is attached here,
        // which leaves the manager's events without a listener from this test.
        loop.Random.Queue(0, 1);

        Manager.OnRewardClaimed();
        Manager.CheckForBonusSparkle();

        Assert.Equal("Beach", Manager.RewardItem!.itemName);
        Assert.Empty(loop.Harness.Logs.Messages(LogLevel.Error));
    }
}
