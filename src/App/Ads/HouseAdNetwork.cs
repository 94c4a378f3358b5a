/*
 * A load decides its outcome at once through FillFails, sets the ready flag, and posts the
 * matching event to the main thread. A show uses up that flag and hands over to the Presenter,
 * whose callbacks raise the closing events. Everything reaches listeners through EventRaised.
 * Loading, initialisation and refused shows report by way of Later, while the events of a show
 * that goes ahead are raised directly.
 */
using Corvinett.Engine;

/// <summary>
/// The desktop's ad network: interstitials and rewarded pieces from the app's own content, with no
/// network traffic. Loads and results are reported in a later frame on the main thread, as a real
/// network would; <see cref="Settings"/> decides the fill.
/// </summary>
public sealed class HouseAdNetwork
{
    private readonly Runtime runtime;
    private bool interstitialReady;
    private bool rewardedAvailable;
    /// <summary>
    /// Failures handed out so far, counted for interstitials and rewarded videos together.
    /// </summary>
    private int loadsFailed;

    private HouseAdNetwork(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's one network.</summary>
    public static HouseAdNetwork Of(Runtime runtime) => runtime.Service(r => new HouseAdNetwork(r));

    public HouseAdSettings Settings { get; } = new();

    /// <summary>Shows the ads; without one, showing fails.</summary>
    public IAdPresenter? Presenter { get; set; }

    public event Action<AdEvent, string>? EventRaised;

    public bool Consent { get; private set; } = true;

    public Dictionary<string, string> MetaData { get; } = new(StringComparer.Ordinal);

    public string? AppKey { get; private set; }

    public IReadOnlyList<AdUnit> Units { get; private set; } = [];

    public int InterstitialLoads { get; private set; }

    public bool AppPaused { get; private set; }

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => MetaData[key] = value;

    public void Init(string appKey, params AdUnit[] units)
    {
        AppKey = appKey;
        Units = units;
        Later(AdEvent.InitializationCompleted);
    }

    public void LoadInterstitial()
    {
        InterstitialLoads++;
        if (FillFails())
        {
            interstitialReady = false;
            Later(AdEvent.InterstitialLoadFailed, "No fill");
            return;
        }
        // Set before the event is delivered, so IsInterstitialReady already answers true while
        // InterstitialReady is still waiting in the queue.
        interstitialReady = true;
        Later(AdEvent.InterstitialReady);
    }

    public bool IsInterstitialReady() => interstitialReady;

    public void ShowInterstitial()
    {
        // A refused show leaves the ready flag as it was, so an ad that was loaded can be tried
        // again without another load.
        if (!interstitialReady || Settings.FailShow || Presenter is null)
        {
            Later(AdEvent.InterstitialShowFailed, interstitialReady ? "The ad could not be shown" : "No ad is ready");
            return;
        }
        // One load pays for one show; the next needs a new LoadInterstitial.
        interstitialReady = false;
        Raise(AdEvent.InterstitialOpened);
        Raise(AdEvent.InterstitialShowSucceeded);
        Presenter.ShowInterstitial(() => Raise(AdEvent.InterstitialClosed));
    }

    public void LoadRewardedVideo()
    {
        if (FillFails())
        {
            rewardedAvailable = false;
            Later(AdEvent.RewardedUnavailable);
            return;
        }
        rewardedAvailable = true;
        Later(AdEvent.RewardedAvailable);
    }

    public bool IsRewardedVideoAvailable() => rewardedAvailable;

    public void ShowRewardedVideo()
    {
        if (!rewardedAvailable || Settings.FailShow || Presenter is null)
        {
            Later(AdEvent.RewardedShowFailed, "The rewarded video could not be shown");
            return;
        }
        rewardedAvailable = false;
        Raise(AdEvent.RewardedOpened);
        // Watching to the end raises Rewarded and then RewardedClosed. Dismissing raises
        // RewardedClosed alone, so listeners must grant the reward on Rewarded and not on closing.
        Presenter.ShowRewarded(
            completed: () =>
            {
                Raise(AdEvent.Rewarded);
                Raise(AdEvent.RewardedClosed);
            },
            dismissed: () => Raise(AdEvent.RewardedClosed));
    }

    public void OnApplicationPause(bool paused) => AppPaused = paused;

    /// <summary>
    /// NeverReady fails every load without touching the count. Otherwise the first FailLoads loads
    /// fail and later ones fill: with FailLoads at 2, the third load succeeds.
    /// </summary>
    private bool FillFails()
    {
        if (Settings.NeverReady)
            return true;
        if (loadsFailed < Settings.FailLoads)
        {
            loadsFailed++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// EventRaised is read when the posted call runs, so a handler added after the request but
    /// before delivery still hears the result.
    /// </summary>
    private void Later(AdEvent adEvent, string message = "") =>
        runtime.MainThread.Post(() => Raise(adEvent, message));

    private void Raise(AdEvent adEvent, string message = "") => EventRaised?.Invoke(adEvent, message);
}
