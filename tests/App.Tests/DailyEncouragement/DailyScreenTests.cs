/*
 * Checks the daily screen's rules and the timing of its animations by tapping real buttons and
 * reading the manager, the texts and the saved files. The manager's count changes at once while
 * the text follows when its animation ends, so the tests compare the two separately. Frame numbers
 * assume 60 frames a second: 0.6 s is 36 frames. TwoOfThreeClaimed prepares the state just before
 * the day's bonus, and AssertLine compares one task line with its expected look.
 */
using System.Numerics;
using Torvane.StoryTime;
using static Corvinett.App.Tests.DailyEncouragement.DailyScreenStage;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>The daily screen in the create-a-story scene: its task lines, the count, the spend button and the gift button.</summary>
public sealed class DailyScreenTests
{
    /// <summary>
    /// The two values sit on either side of the price: 19 must change nothing but the log, and 20
    /// is spent down to exactly 0.
    /// </summary>
    [Theory]
    [InlineData(19)]
    [InlineData(20)]
    public void The_spend_button_is_grey_below_twenty_where_a_tap_only_logs_and_pink_from_twenty_where_a_tap_buys_a_reward(int sparkles)
    {
        using var daily = new DailyScreenStage(sparkles);
        var buys = sparkles >= 20;
        daily.Open();
        Assert.Equal(buys ? Pink : Grey, daily.Screen.innerImage!.Color);
        // Counted before the tap, since a purchase moves one item out of the locked tables and the
        // check needs the difference.
        var locked = LockedCount();
        daily.Quiet();

        daily.Tap(daily.Screen.btnUseSparkles);

        Assert.Equal(1, daily.Logged("used_sparkles_event"));
        Assert.Equal(buys ? 0 : 19, daily.Manager.SparkleCount);
        Assert.Equal(buys ? locked - 1 : locked, LockedCount());
        Assert.Equal(buys, Sfx.IsPlaying);
        var reward = daily.Screen.rewardParent!.Transform;
        // Still the old number while it swells; the reward pops up over a second, and sounds as it ends.
        Assert.Equal(buys ? "20" : "19", daily.CountText);
        // With the two frames after the tap this makes 52, about 0.87 s into the one-second
        // pop-up, so the scale is close to 1 but not there. Ten more frames pass the end.
        daily.Step(50);
        // Silences the purchase sound, so that a sound heard ten frames later belongs to the end
        // of the pop-up.
        daily.Quiet();
        Assert.Equal(buys, reward.LocalScale.X is > 0.95f and < 1f);
        daily.Step(10);
        Assert.Equal(buys, Sfx.IsPlaying);
        Assert.Equal(buys ? 1f : 0f, reward.LocalScale.X);
        Assert.Equal(buys ? "0" : "19", daily.CountText);
        // Grey in both cases: 19 was never enough, and 20 has become 0.
        Assert.Equal(Grey, daily.Screen.innerImage.Color);
        Assert.False(daily.Screen.noRewardAvailablePopup!.ActiveSelf);
        if (!buys)
            return;
        // The reward shows in its own picture and is available for good.
        var won = daily.Manager.RewardItem!;
        Assert.True(UnlockedItemTracker.UnlockedTable(daily.Manager.rewardType).ContainsKey(won.itemName));
        var item = daily.Screen.dailyTaskRewardItem!;
        // Backgrounds have an image of their own on the reward item, while characters and props
        // share the other; the one not in use must be off.
        var shown = daily.Manager.rewardType == RewardType.BgReward ? item.rewardBGImage! : item.rewardImage!;
        var hidden = daily.Manager.rewardType == RewardType.BgReward ? item.rewardImage! : item.rewardBGImage!;
        Assert.True(shown.GameObject.ActiveSelf);
        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.Same(daily.Manager.GetMirlImage(won.itemName), shown.Sprite);
        Assert.Contains(won.itemName, File.ReadAllText(daily.Stage.DataFile("RewardItems.json")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void With_every_item_available_the_spend_button_shows_the_popup_whatever_the_count_and_the_video_button_is_hidden(int sparkles)
    {
        // Counts of 0 and 25 lie on both sides of the price, which shows that having nothing left
        // to win is decided before the price, and that no sparkles are taken.
        using var daily = new DailyScreenStage(sparkles);
        UnlockEverything();
        daily.Open();
        Assert.False(daily.Screen.btnWatchAd!.GameObject.ActiveSelf);

        daily.Tap(daily.Screen.btnUseSparkles);

        var popup = daily.Screen.noRewardAvailablePopup!;
        Assert.True(popup.ActiveSelf);
        Assert.Equal(1, daily.Logged("used_sparkles_event"));
        Assert.Equal(sparkles, daily.Manager.SparkleCount);
        // Its OK closes it without a sound; the screen stays.
        daily.Quiet();
        daily.Tap(daily.Screen.buttonNoRewardClose);
        Assert.False(popup.ActiveSelf);
        Assert.False(Sfx.IsPlaying);
        Assert.True(daily.Screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_third_claim_raises_the_count_by_one_and_after_its_animation_by_one_more()
    {
        using var daily = TwoOfThreeClaimed();
        Assert.Equal((2, "2"), (daily.Manager.SparkleCount, daily.CountText));

        // No frames are added after the tap, so the first sample below still catches the new count
        // beside the old text.
        daily.Tap(daily.Line(RewardType.PropReward).btnClaimSparkle, framesAfter: 0);

        // Frame by frame from the claim: the number shows the new count when the swell ends (0.4 s),
        // the bonus comes when the count has settled (0.6 s), and shows 0.4 s later.
        var shown = new List<(int Frame, int Count, string Text)>();
        for (var frame = 0; frame < 120; frame++)
        {
            shown.Add((frame, daily.Manager.SparkleCount, daily.CountText));
            daily.Step();
        }
        // Keeps the first sample and those that differ from the one before, which reduces 120
        // samples to the moments of change.
        var changes = shown.Where((s, i) => i == 0 || s.Count != shown[i - 1].Count || s.Text != shown[i - 1].Text).ToList();
        // From 2 sparkles, the claim makes the count 3 while the text says 2; the text catches up,
        // the bonus makes the count 4, and the text catches up again.
        Assert.Equal([(3, "2"), (3, "3"), (4, "3"), (4, "4")], changes.Select(c => (c.Count, c.Text)));
        // The swell's 0.4 s is 24 frames, the 0.2 s until the bonus is 12, and the bonus's own
        // swell is 24 again; the ranges leave a few frames of play.
        Assert.InRange(changes[1].Frame, 20, 24);
        Assert.InRange(changes[2].Frame - changes[1].Frame, 10, 14);
        Assert.InRange(changes[3].Frame - changes[2].Frame, 22, 26);
        Assert.Equal(Vector3.One, daily.Screen.textSparkleCount!.Transform.LocalScale);
        Assert.Contains("\"BonusAlreadyGiven\": true", File.ReadAllText(daily.Stage.DataFile("DailyTaskSave.json")));
    }

    [Fact]
    public void Closing_the_screen_while_the_third_claim_is_counted_still_gives_the_bonus()
    {
        using var daily = TwoOfThreeClaimed();

        daily.Tap(daily.Line(RewardType.PropReward).btnClaimSparkle, framesAfter: 0);
        // Closing right after the claim cuts off the animation whose end would bring the bonus, so
        // the bonus must be given on closing: 2 + 1 + 1 = 4.
        daily.Tap(daily.Screen.buttonClose, framesAfter: 0);

        Assert.False(daily.Screen.GameObject.ActiveSelf);
        Assert.Equal(4, daily.Manager.SparkleCount);
        daily.Open();
        Assert.Equal("4", daily.CountText);
    }

    [Fact]
    public void Each_task_line_shows_its_state_a_placed_one_pulses_and_a_claimed_one_shows_the_tick_the_bright_sparkle_and_a_claim_button_that_is_off()
    {
        using var daily = new DailyScreenStage();
        daily.Open();
        AssertLine(daily.Line(RewardType.MirlReward), ticked: false, bright: false, claimable: false);
        AssertLine(daily.Line(RewardType.PropReward), ticked: false, bright: false, claimable: false);
        daily.Tap(daily.Screen.buttonClose);

        Assert.True(daily.Stage.Menu.AddCoStar(daily.Manager.MirlItemName!));
        Assert.True(daily.Stage.Menu.AddProp(daily.Manager.PropItemName!));
        daily.Open();
        daily.Claim(RewardType.PropReward);
        // Closing and opening again makes the lines show their state as set up on opening, not as
        // the claim left them.
        daily.Tap(daily.Screen.buttonClose);
        daily.Open();

        AssertLine(daily.Line(RewardType.MirlReward), ticked: true, bright: true, claimable: true);
        AssertLine(daily.Line(RewardType.PropReward), ticked: true, bright: true, claimable: false);
        Assert.Equal(daily.Manager.PropItemName, daily.Line(RewardType.PropReward).taskName);
        Assert.Same(daily.Manager.GetMirlImage(daily.Manager.MirlItemName!), daily.Line(RewardType.MirlReward).taskImage!.Sprite);

        // The pulse: up to 1.1 in 0.6 s and back in as long, over and over; a claim stops it at 1.
        var pulse = daily.Line(RewardType.MirlReward).objClaimSparkleTween!.Transform;
        var claimed = daily.Line(RewardType.PropReward).objClaimSparkleTween!.Transform;
        var scales = new List<float>();
        // One pulse out and back takes 72 frames, so 150 frames hold two full pulses.
        for (var frame = 0; frame < 150; frame++)
        {
            daily.Step();
            scales.Add(pulse.LocalScale.X);
            Assert.Equal(1f, claimed.LocalScale.X);
        }
        Assert.InRange(scales.Max(), 1.095f, 1.1f);
        // These 72 frames begin around the first peak and span a whole pulse, so the return to 1
        // must fall inside them; the next check finds a later peak, which proves the repeat.
        Assert.Contains(scales.Skip(36).Take(72), s => s < 1.005f);
        Assert.Contains(scales.Skip(72), s => s > 1.095f);
        daily.Tap(daily.Line(RewardType.MirlReward).btnClaimSparkle, framesAfter: 0);
        Assert.Equal(Vector3.One, pulse.LocalScale);
        // Half a second more shows that the pulse has really stopped and was not just set back to
        // 1 for a frame.
        daily.Step(30);
        Assert.Equal(Vector3.One, pulse.LocalScale);
        AssertLine(daily.Line(RewardType.MirlReward), ticked: true, bright: true, claimable: false);
    }

    /// <summary>Today's three items on the stage and two of their sparkles claimed, the screen open.</summary>
    private static DailyScreenStage TwoOfThreeClaimed()
    {
        // The caller owns the returned stage and must dispose it. The count stands at 2, because
        // the bonus comes with the third claim.
        var daily = new DailyScreenStage();
        daily.PlaceTodaysItems();
        daily.Open();
        daily.Claim(RewardType.BgReward);
        daily.Claim(RewardType.MirlReward);
        return daily;
    }

    private static void AssertLine(DailyTaskItem line, bool ticked, bool bright, bool claimable)
    {
        Assert.Equal(ticked, line.taskCompleteToggle!.IsOn);
        Assert.Equal(ticked, line.taskCompleteToggle.Graphic!.Enabled);
        Assert.Equal(bright, line.objClaimSparkle!.ActiveSelf);
        Assert.Equal(!bright, line.objFadeoutSparkle!.ActiveSelf);
        // The claim button is compared just for a bright line; for a faded one the claimable
        // argument has no effect.
        if (bright)
            Assert.Equal(claimable, line.btnClaimSparkle!.Interactable);
        // Expected to be true in every state checked here, claimed or not, so it does not tell
        // whether a sparkle is waiting; the button's Interactable does.
        Assert.True(line.canClaim);
    }
}
