/*
 * Checks the rules of IronSourceAdManager for interstitials and rewarded videos, with a scripted
 * viewer in place of drawn ads. Launch installs the viewer, starts AdManager and
 * IronSourceAdManager on one object and steps until the first loads have answered. A test then
 * asks for an ad, ends it through Close or WatchToTheEnd, and counts callbacks. Time moves in two
 * ways: steps run frames for the gap between interstitials, and the manual clock jumps hours for
 * the reward cooldown.
 */
using Corvinett.Testing;
using System.Globalization;
using Corvinett.Engine;
using Vossel;

namespace Corvinett.App.Tests.Ads;

public sealed class InterstitialAndRewardedTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly ScriptedAdPresenter viewer = new();
    private IronSourceAdManager ads = null!;
    private int continued;

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The cast holds because the harness here is built with its default clock, which is a manual
    /// one.
    /// </summary>
    private ManualClock Clock => (ManualClock)harness.Clock;

    /// <summary>Starts the ad managers as a launch would; the launch counter decides whether ads may show.</summary>
    private void Launch(int storedLaunchCounter)
    {
        harness.Runtime.Prefs.SetInt(AdManager.AppLaunchNo, storedLaunchCounter);
        // The viewer is in place before the managers exist, so no ad can reach another presenter.
        HouseAdNetwork.Of(harness.Runtime).Presenter = viewer;
        var managers = new GameObject("Ads");
        managers.AddComponent<AdManager>();
        ads = managers.AddComponent<IronSourceAdManager>();
        harness.Step(3);
    }

    /// <summary>
    /// Stands for leaving a story: continued rises when the player is let through, with or without
    /// an ad.
    /// </summary>
    private void ReturnToTitle() => ads.ShowInterstitialAd(() => continued++);

    [Fact]
    public void The_first_launch_shows_no_interstitial_whatever_is_ready()
    {
        Launch(storedLaunchCounter: 0);
        // An ad is loaded, so it is the launch counter and not a missing ad that keeps the viewer
        // at zero below.
        Assert.True(ads.InterstialAdReady);

        ReturnToTitle();

        Assert.Equal(0, viewer.Shown);
        Assert.Equal(1, continued);
        Assert.Equal(2, harness.Runtime.Prefs.GetInt(AdManager.AppLaunchNo));
    }

    [Fact]
    public void After_an_interstitial_the_next_return_within_five_minutes_shows_none()
    {
        Launch(storedLaunchCounter: 2);
        Assert.True(ads.AdSDKInitialised);
        Assert.Equal("true", HouseAdNetwork.Of(harness.Runtime).MetaData["is_child_directed"]);
        Assert.False(HouseAdNetwork.Of(harness.Runtime).Consent);

        ReturnToTitle();
        Assert.Equal(1, viewer.Shown);
        // The continuation waits for the ad to close, and the game's sound is paused for just as
        // long.
        Assert.Equal(0, continued);
        Assert.True(harness.Runtime.Audio.Paused);
        viewer.Close();
        Assert.Equal(1, continued);
        Assert.False(harness.Runtime.Audio.Paused);

        // This is 60 seconds, well inside the five minutes, so the player continues at once
        // without an ad.
        harness.Step(60 * 60);
        ReturnToTitle();
        Assert.Equal(1, viewer.Shown);
        Assert.Equal(2, continued);

        // With the 60 seconds before, 241 more make 301, one second past the limit of 300.
        harness.Step(60 * 241);
        ReturnToTitle();
        Assert.Equal(2, viewer.Shown);
    }

    [Fact]
    public void Six_failed_loads_stop_loading_and_navigation_never_waits()
    {
        // The setting precedes Launch because the first load starts there and has to fail too.
        HouseAdNetwork.Of(harness.Runtime).Settings.NeverReady = true;
        Launch(storedLaunchCounter: 2);
        harness.Step(20);

        // The first load and five retries make six; 23 steps in all are enough, so these retries
        // do not wait for seconds as the banner's do.
        Assert.Equal(6, HouseAdNetwork.Of(harness.Runtime).InterstitialLoads);
        ReturnToTitle();
        Assert.Equal(1, continued);
        Assert.True(harness.Logs.Contains(LogLevel.Info, "Interstitial ad is not ready."));
    }

    [Fact]
    public void A_failed_show_still_continues()
    {
        HouseAdNetwork.Of(harness.Runtime).Settings.FailShow = true;
        Launch(storedLaunchCounter: 2);
        ReturnToTitle();
        harness.Step();
        Assert.Equal(1, continued);
        // The viewer was never reached, so the continuation came from the failure and not from a
        // closed ad.
        Assert.Equal(0, viewer.Shown);
    }

    /// <summary>
    /// A missing, unreadable or too large value counts as no earlier reward. The long row of nines
    /// overflows Int64, whose largest value has 19 digits, and must not throw.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("not a number", true)]
    [InlineData("99999999999999999999999", true)]
    [InlineData("now", false)]
    public void The_stored_last_reward_time_decides_the_cooldown(string? stored, bool canWatch)
    {
        if (stored is not null)
        {
            // Attribute data must be constant, so "now" is turned into real ticks here: one hour
            // before the clock's local time, which lies inside the three-hour cooldown.
            var text = stored == "now" ? Clock.LocalNow.DateTime.AddHours(-1).Ticks.ToString(CultureInfo.InvariantCulture) : stored;
            harness.Runtime.Prefs.SetString(IronSourceAdManager.LastAdWatchedKey, text);
        }
        Launch(storedLaunchCounter: 2);
        Assert.Equal(canWatch, ads.CanWatchAd());
    }

    [Fact]
    public void A_watched_reward_pays_once_and_starts_a_cooldown_that_survives_a_restart()
    {
        var changes = 0;
        // Subscribed before Launch, so a change announced during start-up is counted as well.
        IronSourceAdManager.OnAdAvailabilityChanged += () => changes++;
        Launch(storedLaunchCounter: 2);
        var rewards = 0;
        var failures = 0;

        ads.ShowRewardAd(() => rewards++, () => failures++);
        viewer.WatchToTheEnd();

        Assert.Equal(1, rewards);
        Assert.Equal(0, failures);
        Assert.False(ads.CanWatchAd());
        Assert.Equal(2, changes);
        Clock.Advance(TimeSpan.FromHours(2.9));
        Assert.False(ads.CanWatchAd());

        harness.Restart();
        Launch(storedLaunchCounter: 2);
        Assert.False(ads.CanWatchAd());
        // 2.9 hours before the restart and 0.1 after it add up to the full three. The start of the
        // cooldown therefore comes from the preferences, not from memory.
        Clock.Advance(TimeSpan.FromHours(0.1));
        Assert.True(ads.CanWatchAd());
    }

    [Fact]
    public void A_rewarded_video_closed_early_or_missing_pays_nothing()
    {
        Launch(storedLaunchCounter: 2);
        var rewards = 0;
        ads.ShowRewardAd(() => rewards++, () => { });
        // Switched while the first video is still on screen, so that video can finish its course
        // but the load after it finds nothing.
        HouseAdNetwork.Of(harness.Runtime).Settings.NeverReady = true;
        viewer.Close();
        Assert.Equal(0, rewards);
        Assert.True(ads.CanWatchAd());

        harness.Step(2);
        ads.ShowRewardAd(() => rewards++, () => { });
        Assert.True(harness.Logs.Contains(LogLevel.Info, "Rewarded video not available."));
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_second_ad_manager_removes_only_itself()
    {
        Launch(storedLaunchCounter: 2);
        var other = new GameObject("More ads");
        var second = other.AddComponent<IronSourceAdManager>();
        harness.Step();
        Assert.Same(ads, IronSourceAdManager.Instance);
        // The variable still holds the reference from AddComponent, so this relies on the engine's
        // own == treating a destroyed component as null. The object that carried it must live on.
        Assert.True(second == null);
        Assert.True(other != null);
    }
}
