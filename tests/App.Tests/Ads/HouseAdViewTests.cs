/*
 * Checks the house ads as real UI: the presenter clones the app's templates, and the tests look at
 * the resulting objects, tap them and save pictures. The constructor builds the whole chain of
 * back button manager, presenter and both ad managers, and steps until the ads are loaded. A test
 * then asks a manager for an ad, lets simulated time pass and finds the ad by name below the
 * presenter. The callbacks given to the manager show whether the player was let through or
 * rewarded.
 */
using Torvane.StoryTime;
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;
using Vossel;

namespace Corvinett.App.Tests.Ads;

/// <summary>The house ads as they are drawn, from the app's own templates, in a 1280 × 720 window.</summary>
public sealed class HouseAdViewTests : IDisposable
{
    private const int Height = 720;
    private readonly EngineHarness harness = new(EngineHarness.AppContent);
    private readonly IronSourceAdManager ads;
    private readonly AdManager banner;
    private int continued;

    public HouseAdViewTests()
    {
        AppAssemblies.Register();
        harness.Host.Resize(1280, Height);
        // With a stored 0 the managers would treat this as the first launch and show no ads.
        harness.Runtime.Prefs.SetInt(AdManager.AppLaunchNo, 2);
        new GameObject("BackButtonManager").AddComponent<DeviceBackButtonManager>();
        var houseAds = new GameObject("HouseAds");
        // The object stays inactive until its three templates are assigned, so the presenter does
        // not wake up with empty fields.
        houseAds.SetActive(false);
        var presenter = houseAds.AddComponent<HouseAdPresenter>();
        presenter.interstitialCard = Template("Ads/Interstitial");
        presenter.rewardedVideo = Template("Ads/RewardedVideo");
        presenter.bannerStrip = Template("Ads/BannerStrip");
        houseAds.SetActive(true);
        var managers = new GameObject("Ads");
        banner = managers.AddComponent<AdManager>();
        ads = managers.AddComponent<IronSourceAdManager>();
        harness.Step(3);
    }

    public void Dispose() => harness.Dispose();

    private GameObject Template(string path) => harness.Runtime.Resources.Load<GameObject>(path)!;

    /// <summary>
    /// The harness runs 60 steps to a second, so 1.5 seconds become 90 steps.
    /// </summary>
    private void Steps(double seconds) => harness.Step((int)Math.Round(seconds * 60));

    /// <summary>
    /// Gives null when the presenter has no child of that name, which is how the tests recognise a
    /// closed ad.
    /// </summary>
    private static GameObject? Shown(string name) => HouseAdPresenter.Instance!.Transform.Find(name)?.GameObject;

    /// <summary>
    /// Presses the centre of the target. The step between down and up lets the UI see the press as
    /// its own frame before the release, and the last step lets the click take effect.
    /// </summary>
    private void Tap(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>()!;
        var at = rect.LocalToScreen(rect.Rect.Center, Height);
        harness.Host.Input.FingerDown(1, at);
        harness.Step();
        harness.Host.Input.FingerUp(1, at);
        harness.Step();
    }



    [Fact]
    public void The_interstitial_covers_the_window_and_can_be_closed_only_after_its_countdown()
    {
        ads.ShowInterstitialAd(() => continued++);
        harness.Step();
        var card = Shown("Interstitial")!;
        var close = card.Transform.Find("Close")!.GameObject;
        // A point five pixels from the corner is already over UI, so the card reaches the window's
        // edge and blocks the story beneath it.
        Assert.True(harness.Runtime.Graphics.Events.IsPointerOverUi(new Vector2(5, 5)));
        Assert.False(StoryTimeInteractable.canInteract);
        Assert.False(close.ActiveSelf);
        ScreenPictures.Save(harness.Host, "HouseInterstitial_counting");

        // The back key does nothing while the card cannot be closed yet.
        harness.Host.Input.KeyEvent(Key.Escape, down: true);
        harness.Step();
        harness.Host.Input.KeyEvent(Key.Escape, down: false);
        // An Escape that reached the app's own back handling would count here as a move to the
        // background.
        Assert.Equal(0, harness.Host.MovedToBackground);
        Assert.Equal(0, continued);

        Steps(3);
        Assert.True(close.ActiveSelf);
        Assert.False(card.Transform.Find("Countdown")!.GameObject.ActiveSelf);
        ScreenPictures.Save(harness.Host, "HouseInterstitial_closable");
        Tap(close);

        Assert.Equal(1, continued);
        Assert.Null(Shown("Interstitial"));
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.False(harness.Runtime.Audio.Paused);
        // A closed card must leave no entry behind, or the next back press would go to an ad that
        // is gone.
        Assert.Equal(0, DeviceBackButtonManager.instance!.Count);
    }

    [Fact]
    public void The_rewarded_video_pays_when_its_countdown_runs_out()
    {
        var rewards = 0;
        ads.ShowRewardAd(() => rewards++, () => { });
        Steps(1.5);
        var video = Shown("RewardedVideo")!;
        // The figures fit a five-second countdown rounded up: after 1.5 seconds 3.5 remain and the
        // label says 4. The next 3.6 seconds bring the total to 5.1, just past the end.
        Assert.Equal("4", video.Transform.Find("Countdown/Seconds")!.GameObject.GetComponent<TextLabel>()!.Text);
        ScreenPictures.Save(harness.Host, "HouseRewardedVideo");
        Assert.Equal(0, rewards);

        Steps(3.6);
        Assert.Equal(1, rewards);
        Assert.Null(Shown("RewardedVideo"));
        // The paid reward starts the cooldown, so no further video is offered.
        Assert.False(ads.CanWatchAd());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rewarded_video_closed_early_by_button_or_back_key_pays_nothing(bool backKey)
    {
        var rewards = 0;
        ads.ShowRewardAd(() => rewards++, () => { });
        Steps(2);
        if (backKey)
        {
            harness.Host.Input.KeyEvent(Key.Escape, down: true);
            harness.Step();
            harness.Host.Input.KeyEvent(Key.Escape, down: false);
        }
        else
        {
            Tap(Shown("RewardedVideo")!.Transform.Find("Close")!.GameObject);
        }
        // Two seconds plus these five run past the full countdown, which shows that closing stops
        // it and no late reward arrives.
        Steps(5);

        Assert.Equal(0, rewards);
        Assert.Null(Shown("RewardedVideo"));
        Assert.True(ads.CanWatchAd());
        Assert.Equal(0, harness.Host.MovedToBackground);
    }

    [Fact]
    public void The_banner_strip_shows_at_the_top_exactly_while_the_banner_is_shown()
    {

        ScreenPictures.Behind(harness.Runtime, "Places/Meadow");
        // The strip's outer object is present from the start; only its inner Strip is switched on
        // and off, so ActiveSelf is read there.
        var strip = Shown("BannerStrip")!.Transform.Find("Strip")!.GameObject;
        Assert.True(banner.IsBannerAdLoaded);
        Assert.False(strip.ActiveSelf);

        banner.ShowBannerAd();
        harness.Step();
        Assert.True(strip.ActiveSelf);
        var rect = strip.GetComponent<RectTransform>()!;
        // Screen Y counts upwards from the bottom, so a top edge flush with the window lies at
        // 720, give or take half a pixel.
        Assert.Equal(Height, rect.LocalToScreen(new Vector2(rect.Rect.Center.X, rect.Rect.YMax), Height).Y, 0.5f);
        ScreenPictures.Save(harness.Host, "HouseBanner");

        banner.HideBannerAd();
        harness.Step();
        Assert.False(strip.ActiveSelf);
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_its_template_an_ad_counts_as_closed_at_once()
    {
        // Clearing the field after start-up leaves the presenter working but with nothing to
        // clone. The player must still be let through, with a single error in the log.
        HouseAdPresenter.Instance!.interstitialCard = null;
        ads.ShowInterstitialAd(() => continued++);
        harness.Step();
        Assert.Equal(1, continued);
        Assert.Single(harness.Logs.Messages(LogLevel.Error), m => m.Contains("no interstitialCard template"));
    }
}
