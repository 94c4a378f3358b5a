/*
 * Draws the daily screen in states that need a special set-up: a 4:3 window, a video asked for too
 * early, and no reward left to win. One stage is carried through all three, so the order of the
 * steps matters. The few assertions make sure that the intended state is on screen and that no
 * error was logged.
 */
using System.Globalization;
using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>
/// The daily screen in a 4:3 window and its two popups, drawn beside the tests to be looked at (the
/// journey draws the other states).
/// </summary>
public sealed class DailyScreenPictureTests
{
    [Fact]
    public void The_screen_in_a_narrow_window_and_its_popups_are_drawn()
    {
        // A video starts a three-hour wait, so one stored as watched an hour ago still leaves two
        // hours, and the tap on the video button brings up the no-video popup.
        using var daily = new DailyScreenStage(beforeLaunch: runtime =>
            runtime.Prefs.SetString(IronSourceAdManager.LastAdWatchedKey, runtime.Clock.LocalNow.DateTime.AddHours(-1).Ticks.ToString(CultureInfo.InvariantCulture)));
        daily.PlaceTodaysItems();
        daily.Stage.Harness.Host.Resize(960, 720);
        daily.Step(2);
        daily.Open();
        daily.Step(20);
        Save(daily, "3_claimable_4x3");
        daily.Claim(RewardType.PropReward);
        Assert.Equal(1, daily.Manager.SparkleCount);
        daily.Tap(daily.Screen.buttonClose);
        daily.Stage.Harness.Host.Resize(1280, 720);
        daily.Step(2);

        daily.Open();
        daily.Tap(daily.Screen.btnWatchAd, 5);
        Assert.True(daily.Ad.noAdPopup!.ActiveSelf);
        Save(daily, "11_no_video_yet");
        daily.Tap(daily.Ad.btnOkay);
        daily.Tap(daily.Screen.buttonClose);

        // This has to follow the video picture, because the video button is hidden once every item
        // is available.
        DailyScreenStage.UnlockEverything();
        daily.Open();
        daily.Tap(daily.Screen.btnUseSparkles, 5);
        Assert.True(daily.Screen.noRewardAvailablePopup!.ActiveSelf);
        Save(daily, "10_no_reward_left");
        Assert.Empty(daily.Stage.Harness.Logs.Messages(LogLevel.Error));
    }

    private static void Save(DailyScreenStage daily, string state) => ScreenPictures.Save(daily.Stage.Harness.Host, "Daily_" + state);
}
