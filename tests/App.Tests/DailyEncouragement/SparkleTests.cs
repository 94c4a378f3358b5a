/*
 * Follows a sparkle from not claimable through claimable to claimed, with the bonus, the dot and
 * the stored values that go with it. Placing an item changes only the manager's memory, while a
 * finished story or a claim writes the task file and the dot. The tests therefore compare three
 * things: the manager's answers, the events raised since an EventLog was attached, and what lies
 * in the file and the preferences. Restarts show which of it lasts.
 */
using Corvinett.App.Tests.PurchasedItem;

namespace Corvinett.App.Tests.DailyEncouragement;

public sealed class SparkleTests : IDisposable
{
    /// <summary>
    /// With one unlocked item of each kind, the day's tasks are bound to be Meadow, Lumaren and
    /// Kite, so the tests can name them without scripting a draw.
    /// </summary>
    private readonly DailyLoop loop = new([Catalogue.Section(backgrounds: "Meadow Castle*", mirls: "Lumaren Orrin*", props: "Kite Bell*")]);

    public SparkleTests() => loop.Start();

    public void Dispose() => loop.Dispose();

    private DailyEncouragementManager Manager => loop.Manager;

    /// <summary>
    /// The default of -1 tells a count that was never stored from a stored 0.
    /// </summary>
    private int StoredCount => loop.Harness.Runtime.Prefs.GetInt("SparkleCountKey", -1);

    private int StoredDot => loop.Harness.Runtime.Prefs.GetInt("ShowDot", -1);

    [Fact]
    public void Placing_today_s_item_completes_its_task_and_makes_its_sparkle_claimable_and_the_dot_show_without_saving()
    {
        // Taken before the placement, to show afterwards that the file was left untouched.
        var saved = File.ReadAllText(loop.TaskFile);
        var events = new EventLog(Manager);

        Manager.RaiseDailyTaskItemPlaced(RewardType.PropReward, true);

        Assert.True(Manager.IsTaskComplete("Kite"));
        Assert.Equal(SparkleClaimStatus.Claimable, Manager.SparkleClaimableStatus("Kite"));
        Assert.Equal(SparkleClaimStatus.NotClaimable, Manager.SparkleClaimableStatus("Meadow"));
        Assert.Equal(saved, File.ReadAllText(loop.TaskFile));
        Assert.True(Manager.IsClaimable);
        Assert.Equal(["dot True"], events.Lines);
        // The event already said True, but the stored dot keeps its earlier 0 until something
        // saves.
        Assert.Equal(0, StoredDot);
    }

    [Fact]
    public void Today_s_tasks_taken_up_again_after_a_placement_never_saved_take_the_dot_away_with_it()
    {
        Manager.RaiseDailyTaskItemPlaced(RewardType.PropReward, true);
        var events = new EventLog(Manager);

        // Takes the tasks up again from the saved state, which knows nothing of the placement, so
        // Kite falls back to not claimable and the dot goes out.
        Manager.CreateOrUpdateDailyTask();

        Assert.Equal(SparkleClaimStatus.NotClaimable, Manager.SparkleClaimableStatus("Kite"));
        Assert.False(Manager.IsClaimable);
        Assert.Equal(["dot False"], events.Lines);
    }

    /// <summary>
    /// Completion and claim are kept apart: taking the item away clears the first, but a sparkle
    /// once earned stays claimable.
    /// </summary>
    [Fact]
    public void Removing_today_s_item_undoes_its_completion_and_leaves_its_sparkle_claimable()
    {
        Manager.RaiseDailyTaskItemPlaced(RewardType.BgReward, true);
        Manager.RaiseDailyTaskItemPlaced(RewardType.BgReward, false);

        Assert.False(Manager.IsTaskComplete("Meadow"));
        Assert.Equal(SparkleClaimStatus.Claimable, Manager.SparkleClaimableStatus("Meadow"));
    }

    [Fact]
    public void A_placed_notice_of_no_kind_is_ignored()
    {
        Manager.RaiseDailyTaskItemPlaced(RewardType.Empty, true);

        Assert.All(loop.TaskNames(), name => Assert.Equal(SparkleClaimStatus.NotClaimable, Manager.SparkleClaimableStatus(name)));
    }

    [Fact]
    public void A_finished_story_saves_and_the_dot_follows_the_claimable_sparkles()
    {
        Manager.RaiseDailyTaskItemPlaced(RewardType.MirlReward, true);
        // Attached after the placement, so the one "dot True" logged belongs to the finished
        // story.
        var events = new EventLog(Manager);

        Manager.RaiseStoryCreated();

        Assert.Equal(["dot True"], events.Lines);
        Assert.True(Manager.IsClaimable);
        Assert.Equal(1, StoredDot);
        // Statuses are written as numbers: 1 is claimable, and a claimed sparkle is written as 3.
        Assert.Contains("\"Lumaren\": 1", File.ReadAllText(loop.TaskFile));

        loop.Restart();
        Assert.True(Manager.IsClaimable);
    }

    [Fact]
    public void Claiming_a_claimable_sparkle_adds_one_marks_it_claimed_and_saves()
    {
        Manager.RaiseDailyTaskItemPlaced(RewardType.MirlReward, true);
        var events = new EventLog(Manager);

        Manager.RaiseClaimSparkle("Lumaren");

        // The count is announced before the dot, which goes out because no other sparkle is
        // claimable.
        Assert.Equal(["count 1", "dot False"], events.Lines);
        Assert.Equal(1, Manager.SparkleCount);
        Assert.Equal(1, StoredCount);
        Assert.Equal(0, StoredDot);
        Assert.Equal(SparkleClaimStatus.Claimed, Manager.SparkleClaimableStatus("Lumaren"));
        Assert.Contains("\"Lumaren\": 3", File.ReadAllText(loop.TaskFile));
    }

    [Theory]
    [InlineData(SparkleClaimStatus.NotClaimable)]
    [InlineData(SparkleClaimStatus.Claimed)]
    public void Claiming_a_sparkle_that_is_not_claimable_changes_nothing(SparkleClaimStatus status)
    {
        if (status == SparkleClaimStatus.Claimed)
        {
            Manager.RaiseDailyTaskItemPlaced(RewardType.MirlReward, true);
            Manager.RaiseClaimSparkle("Lumaren");
        }
        // The values are taken after the setup: in the claimed case the count is already 1, in the
        // other it is 0, and neither may move.
        var saved = File.ReadAllText(loop.TaskFile);
        var count = Manager.SparkleCount;
        var stored = StoredCount;
        var events = new EventLog(Manager);

        Manager.RaiseClaimSparkle("Lumaren");
        // A name that is no task of the day is ignored in the same way.
        Manager.RaiseClaimSparkle("Nobody");

        Assert.Empty(events.Lines);
        Assert.Equal(count, Manager.SparkleCount);
        Assert.Equal(stored, StoredCount);
        Assert.Equal(status, Manager.SparkleClaimableStatus("Lumaren"));
        Assert.Equal(saved, File.ReadAllText(loop.TaskFile));
    }

    [Fact]
    public void The_bonus_is_given_once_after_three_claims_and_not_again_after_a_restart_on_the_same_day()
    {
        foreach (var kind in new[] { RewardType.BgReward, RewardType.MirlReward, RewardType.PropReward })
            Manager.RaiseDailyTaskItemPlaced(kind, true);
        Manager.RaiseClaimSparkle("Meadow");
        Manager.RaiseClaimSparkle("Lumaren");
        // Only two sparkles are claimed at this point, so the check must give nothing and the
        // count stays at 2.
        Manager.CheckForBonusSparkle();
        Assert.Equal(2, Manager.SparkleCount);
        Manager.RaiseClaimSparkle("Kite");
        var events = new EventLog(Manager);

        // Three claims make 3 and the bonus makes 4. The second call must add nothing, so just one
        // count event is logged.
        Manager.CheckForBonusSparkle();
        Manager.CheckForBonusSparkle();

        Assert.Equal(["count 4", "dot False"], events.Lines);
        Assert.Equal(4, StoredCount);
        Assert.Contains("\"BonusAlreadyGiven\": true", File.ReadAllText(loop.TaskFile));

        // Still the same day, so the saved tasks are taken up with their bonus flag, and the check
        // after the restart gives nothing.
        loop.RestartAt(new DateTime(2026, 12, 23, 22, 0, 0));
        Manager.CheckForBonusSparkle();

        Assert.Equal(4, Manager.SparkleCount);
        Assert.Equal(4, StoredCount);
    }

    [Fact]
    public void Sparkles_owned_are_kept_across_days_while_unclaimed_ones_are_lost()
    {
        Manager.UpdateSparkleCount(7);
        Manager.RaiseDailyTaskItemPlaced(RewardType.PropReward, true);
        // Saves the claimable sparkle, so its loss below is due to the new day and not to a
        // placement that was never saved.
        Manager.RaiseStoryCreated();

        loop.RestartAt(new DateTime(2026, 12, 24, 8, 0, 0));

        Assert.Equal(7, Manager.SparkleCount);
        // Kite, the only unlocked prop, is a task again on the new day, with a fresh status.
        Assert.Equal(SparkleClaimStatus.NotClaimable, Manager.SparkleClaimableStatus("Kite"));
        Assert.False(Manager.IsClaimable);
        Assert.Equal(0, StoredDot);
    }

    [Fact]
    public void Pictures_are_found_by_item_name_and_the_first_of_a_name_is_kept()
    {
        // Adds a second picture under a name already taken. The restart lets the manager gather
        // the pictures anew, and the earlier one must win.
        loop.Pictures.AddBackground(DailyLoop.Picture("Kite", "other"));
        loop.Restart();

        Assert.Equal("picture of Kite", Manager.GetMirlImage("Kite")!.Name);
        // Castle is a locked background, so the lookup covers more than characters and more than
        // unlocked items.
        Assert.Equal("picture of Castle", Manager.GetMirlImage("Castle")!.Name);
        Assert.Null(Manager.GetMirlImage("Nothing"));
        Assert.Contains(loop.Harness.Logs.Messages(Corvinett.Engine.LogLevel.Warning), m => m.Contains("'Nothing'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var second = new Corvinett.Engine.GameObject("Another").AddComponent<DailyEncouragementManager>();

        // The check comes after a step, which gives the second manager the chance to remove
        // itself. Instance must still be the first.
        loop.Harness.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(Manager, DailyEncouragementManager.Instance);
    }
}
