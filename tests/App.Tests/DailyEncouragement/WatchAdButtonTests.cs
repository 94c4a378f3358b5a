/*
 * Puts the button into each state by storing the time of the last video before the app launches,
 * then opens the daily screen and reads the texts and colours. The stored time is a tick count
 * written as text, and the cooldown it starts lasts three hours. Wall clock and game frames are
 * moved separately: stepping runs videos and coroutines but leaves the clock still, so a countdown
 * needs both to move.
 */
using System.Globalization;
using Corvinett.Engine;
using static Corvinett.App.Tests.DailyEncouragement.DailyScreenStage;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>The watch-ad button of the daily screen: its cooldown, its countdown, the video that pays one sparkle.</summary>
public sealed class WatchAdButtonTests
{
    /// <summary>The screen with the last video stored as watched <paramref name="ago"/> (null: never).</summary>
    private static DailyScreenStage WatchedAgo(TimeSpan? ago) =>
        Stored(ago is { } span ? runtime => (runtime.Clock.LocalNow.DateTime - span).Ticks.ToString(CultureInfo.InvariantCulture) : null);

    /// <summary>The screen with the stored time of the last video as <paramref name="text"/> says (null: none stored).</summary>
    private static DailyScreenStage Stored(Func<Runtime, string>? text) => new(beforeLaunch: runtime =>
    {
        // With null the key stays absent, as before a first video.
        if (text is not null)
            runtime.Prefs.SetString(IronSourceAdManager.LastAdWatchedKey, text(runtime));
    });

    /// <summary>
    /// The last text is all digits but too large for a 64-bit tick count, so it fails as a number
    /// just as the words do.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not a number")]
    [InlineData("99999999999999999999999")]
    public void With_no_video_watched_or_an_unreadable_time_stored_the_button_offers_a_video_at_once(string? stored)
    {
        using var daily = Stored(stored is null ? null : _ => stored);
        daily.Open();

        Assert.Equal(("Watch Ad", Pink), (daily.Ad.buttonAdText!.Text, daily.Ad.innerImage!.Color));
        Assert.False(daily.Ad.timerObj!.ActiveSelf);
    }

    /// <summary>One second of the clock and of game time.</summary>
    private static void Second(DailyScreenStage daily)
    {
        // The clock moves first, so that the countdown, when it runs within the 60 frames, reads
        // the new time.
        daily.Clock.Advance(TimeSpan.FromSeconds(1));
        daily.Step(60);
    }

    [Fact]
    public void A_video_watched_two_and_a_half_hours_ago_shows_New_Ad_Soon_and_the_half_hour_left_and_a_tap_shows_the_popup_and_logs()
    {
        // 150 of the 180 minutes have passed, which leaves the 0:30:00 shown below.
        using var daily = WatchedAgo(TimeSpan.FromMinutes(150));
        daily.Open();
        var ad = daily.Ad;

        Assert.Equal("New Ad Soon", ad.buttonAdText!.Text);
        Assert.Equal(Grey, ad.innerImage!.Color);
        Assert.True(ad.timerObj!.ActiveSelf);
        Assert.Equal("0:30:00", ad.timerText!.Text);
        Second(daily);
        Assert.Equal("0:29:59", ad.timerText.Text);

        daily.Tap(daily.Screen.btnWatchAd);

        Assert.True(ad.noAdPopup!.ActiveSelf);
        // The tap is logged even though no video can be shown; the sparkle count stays at 0.
        Assert.Equal(1, daily.Logged("watched_reward_ad_event"));
        Assert.Equal(0, daily.Manager.SparkleCount);
        // Silence before the tap makes sure the sound found at the end comes from the okay button.
        daily.Quiet();
        daily.Tap(ad.btnOkay);
        Assert.False(ad.noAdPopup.ActiveSelf);
        Assert.True(Sfx.IsPlaying);
    }

    [Fact]
    public void A_video_watched_to_the_end_grants_exactly_one_sparkle_and_starts_the_countdown_at_three_hours()
    {
        using var daily = WatchedAgo(null);
        daily.Open();
        var ad = daily.Ad;
        Assert.Equal("Watch Ad", ad.buttonAdText!.Text);
        Assert.Equal(Pink, ad.innerImage!.Color);
        Assert.False(ad.timerObj!.ActiveSelf);

        daily.Tap(daily.Screen.btnWatchAd);
        var video = daily.Stage.Object("RewardedVideo");
        // The event is logged at the tap, before the video has paid anything.
        Assert.Equal(1, daily.Logged("watched_reward_ad_event"));
        Assert.Equal(0, daily.Manager.SparkleCount);
        // The house video pays when its five seconds have run.
        daily.Step(5 * 60 + 10);
        Assert.False(EngineObject.IsAlive(video));

        Assert.Equal(1, daily.Manager.SparkleCount);
        Assert.Equal("New Ad Soon", ad.buttonAdText.Text);
        Assert.Equal(Grey, ad.innerImage.Color);
        // The full three hours remain because the frames of the video did not move the clock.
        Assert.Equal("3:00:00", ad.timerText!.Text);
        Second(daily);
        Assert.Equal("2:59:59", ad.timerText.Text);
        // One second on, the count is still 1 in the manager and on the screen: the video has not
        // paid twice.
        Assert.Equal((1, "1"), (daily.Manager.SparkleCount, daily.CountText));
        // The stored time is the moment of payment, one second before the present clock.
        Assert.Equal(daily.Clock.LocalNow.DateTime.AddSeconds(-1).Ticks.ToString(CultureInfo.InvariantCulture),
            daily.Runtime.Prefs.GetString(IronSourceAdManager.LastAdWatchedKey));
        Assert.False(IronSourceAdManager.Instance!.CanWatchAd());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_button_ready()
    {
        using var daily = WatchedAgo(null);
        daily.Open();
        daily.Tap(daily.Screen.btnWatchAd);
        // One second of the five, so the video is closed well before it would pay.
        daily.Step(60);

        daily.Tap(daily.Stage.Object("RewardedVideo").GetComponent<HouseRewardedVideo>()!.closeButton);

        // Runs past the time at which the video would have ended, to show that no late payment
        // follows.
        daily.Step(5 * 60);
        Assert.Equal(0, daily.Manager.SparkleCount);
        Assert.Equal("Watch Ad", daily.Ad.buttonAdText!.Text);
        Assert.True(IronSourceAdManager.Instance!.CanWatchAd());
    }

    [Fact]
    public void When_the_cooldown_runs_out_on_screen_the_countdown_asks_for_a_video_ends_and_the_button_keeps_its_last_state()
    {
        // Watched 2:59:58 ago, so two seconds of the wait are left.
        using var daily = WatchedAgo(TimeSpan.FromHours(3) - TimeSpan.FromSeconds(2));
        var network = HouseAdNetwork.Of(daily.Runtime);
        // With no video ever ready, each request leaves a log line that can be counted.
        network.Settings.NeverReady = true;
        network.LoadRewardedVideo();
        daily.Step(2);
        daily.Open();
        var ad = daily.Ad;
        Assert.Equal("0:00:02", ad.timerText!.Text);
        Second(daily);
        Assert.Equal("0:00:01", ad.timerText.Text);
        var asked = Asked();

        // The wait reaches zero here. The countdown makes its one request and finishes without
        // writing a new text, so 0:00:01 stays on the screen.
        Second(daily);

        Assert.True(ad.timerCoroutine!.IsFinished);
        Assert.Equal(asked + 1, Asked());
        Assert.Equal(("New Ad Soon", "0:00:01"), (ad.buttonAdText!.Text, ad.timerText.Text));
        // A further second shows that the finished countdown neither asks again nor touches the
        // text.
        Second(daily);
        Assert.Equal(asked + 1, Asked());
        Assert.Equal("0:00:01", ad.timerText.Text);
        // The next refresh: the screen shown again.
        daily.Tap(daily.Screen.buttonClose);
        daily.Open();
        // The button goes by the cooldown alone: it offers a video although the network has none
        // ready.
        Assert.Equal("Watch Ad", ad.buttonAdText.Text);
        Assert.False(ad.timerObj!.ActiveSelf);

        int Asked() => daily.Stage.Harness.Logs.Messages(LogLevel.Info).Count(m => m == "Rewarded video: RewardedUnavailable");
    }

    [Fact]
    public void A_last_video_stored_in_the_future_counts_from_now_so_the_wait_is_never_longer_than_the_cooldown()
    {
        // The clock was set back a day after the last video.
        using var daily = WatchedAgo(TimeSpan.FromDays(-1));
        daily.Open();
        var ad = daily.Ad;

        Assert.Equal("New Ad Soon", ad.buttonAdText!.Text);
        Assert.Equal("3:00:00", ad.timerText!.Text);
        // The future time has been replaced in the preferences by the present one, so the wait
        // runs from now.
        Assert.Equal(daily.Clock.LocalNow.DateTime.Ticks.ToString(CultureInfo.InvariantCulture), daily.Runtime.Prefs.GetString(IronSourceAdManager.LastAdWatchedKey));
        // Exactly three hours is enough to end the cooldown.
        daily.Clock.Advance(TimeSpan.FromHours(3));
        daily.Step(61);
        Assert.True(IronSourceAdManager.Instance!.CanWatchAd());
    }
}
