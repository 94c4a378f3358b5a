/*
 * Drives the banner manager inside a headless engine harness and checks what it stores, shows and
 * logs. Launch writes the saved launch counter, adds the manager to a new object and steps a few
 * frames; the tests then act on the returned manager and read the results from preferences, the
 * banner network or the log. xUnit builds a new instance per test, so each starts with its own
 * harness.
 */
using Corvinett.Engine;
using Corvinett.Testing;
using Vossel;

namespace Corvinett.App.Tests.Ads;

public sealed class BannerTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The counter must be stored before the component is added, since the manager reads it while
    /// starting up.
    /// </summary>
    private AdManager Launch(int storedLaunchCounter)
    {
        harness.Runtime.Prefs.SetInt(AdManager.AppLaunchNo, storedLaunchCounter);
        var banner = new GameObject("Banner").AddComponent<AdManager>();
        harness.Step(3);
        return banner;
    }

    /// <summary>
    /// The second number is the value the manager keeps, the third what it leaves in preferences: a
    /// stored 1 is kept as 1 but saved as 3, while 2 and above stay unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(7, 7, 7)]
    public void The_launch_counter_is_read_and_raised_only_from_zero_or_one(int stored, int read, int after)
    {
        var banner = Launch(stored);
        Assert.Equal(read, banner.noOfTimeAppOpened);
        Assert.Equal(after, harness.Runtime.Prefs.GetInt(AdManager.AppLaunchNo));
    }

    [Fact]
    public void A_loaded_banner_stays_hidden_until_shown_and_never_shows_in_the_first_launch()
    {
        var first = Launch(0);
        Assert.True(first.IsBannerAdLoaded);
        Assert.True(HouseBannerNetwork.Of(harness.Runtime).ChildDirected);
        Assert.Equal("G", HouseBannerNetwork.Of(harness.Runtime).MaxAdContentRating);
        first.ShowBannerAd();
        Assert.False(first.IsBannerAdShowing);

        harness.Restart();
        var later = Launch(2);
        Assert.False(HouseBannerNetwork.Of(harness.Runtime).Current!.IsVisible);
        later.ShowBannerAd();
        Assert.True(later.IsBannerAdShowing);
        Assert.True(HouseBannerNetwork.Of(harness.Runtime).Current!.IsVisible);
        Assert.True(harness.Logs.Contains(LogLevel.Info, "Banner Ad Shown"));
    }

    [Fact]
    public void Retries_grow_and_stop_after_five_reloads_in_a_run_even_with_a_success_between()
    {
        // Loads 1-3 fail, 4 succeeds, a new load then fails three more times.
        HouseBannerNetwork.Of(harness.Runtime).FailLoad = n => n != 4;
        var banner = Launch(2);
        // At 60 steps a second this covers the waits of 2, 4 and 8 seconds after loads 1 to 3,
        // with 10 steps to spare.
        harness.Step(60 * (2 + 4 + 8) + 10);
        Assert.True(banner.IsBannerAdLoaded);

        banner.LoadBannerAd(BannerPosition.Top);
        harness.Step(60 * (16 + 32) + 10);

        var retries = harness.Logs.Messages(LogLevel.Info).Where(m => m.StartsWith("House ads: banner try", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["House ads: banner try 1/5 in 2 seconds.", "House ads: banner try 2/5 in 4 seconds.", "House ads: banner try 3/5 in 8 seconds.",
             "House ads: banner try 4/5 in 16 seconds.", "House ads: banner try 5/5 in 32 seconds."],
            retries);
        Assert.Equal("House ads: the banner was tried five times; no more tries this run.", harness.Logs.Messages(LogLevel.Error).Last());
        // Two requested loads plus five retries make seven.
        Assert.Equal(7, HouseBannerNetwork.Of(harness.Runtime).Loads);
        // A sixth wait, doubled again to 64 seconds, would end within these 100.
        harness.Step(60 * 100);
        Assert.Equal(7, HouseBannerNetwork.Of(harness.Runtime).Loads);
    }

    [Fact]
    public void An_overlay_with_a_banner_guard_hides_the_banner_while_it_is_open()
    {
        var banner = Launch(2);
        banner.ShowBannerAd();
        var overlay = new GameObject("Overlay");
        // Switched off before the guard is added, so the guard first becomes active at
        // SetActive(true), when the banner is already showing.
        overlay.SetActive(false);
        overlay.AddComponent<BannerAd>();

        overlay.SetActive(true);
        Assert.False(banner.IsBannerAdShowing);
        overlay.SetActive(false);
        Assert.True(banner.IsBannerAdShowing);
    }
}
