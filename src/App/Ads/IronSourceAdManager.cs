using System.Collections;
using System.Globalization;
using Corvinett.Engine;

/// <summary>
/// Interstitial and rewarded ads for children: an interstitial on the way back to the title menu at
/// most once per five minutes and never in the first launch, and a rewarded video that pays out at most
/// once per <see cref="AdCooldownHours"/>. One per process.
/// </summary>
public class IronSourceAdManager : Behaviour
{
    public const string LastAdWatchedKey = "LastAdWatched";
    private const int MaxInterstitialLoads = 6;

    /// <summary>Metadata that tells the network its audience is children.</summary>
    public static readonly string[] ChildDirectedMetaDataKeys =
        ["do_not_sell", "is_child_directed", "is_deviceid_optout", "do_not_track", "AppLovin_AgeRestrictedUser", "InMobi_AgeRestricted", "Chartboost_coppa"];

    public static IronSourceAdManager? Instance;

    /// <summary>Raised when a rewarded video may have become available or unavailable.</summary>
    public static event Action? OnAdAvailabilityChanged;

    static IronSourceAdManager() => ProcessState.OnReset(() =>
    {
        Instance = null;
        OnAdAvailabilityChanged = null;
    });

    /// <summary>The ad network's application key: a configuration value of the scene.</summary>
    public string YOUR_APP_KEY = "";

    public float AdCooldownHours = 3f;

    [RuntimeOnly]
    public int nextAdDelay = 300;

    private Action? moveNextPage;
    private Action? onRewardSuccess;
    private Action? onRewardFailure;
    private int interstitialRetryCount;
    private bool canShowInterstitialAd = true;

    /// <summary>When the last rewarded video paid out; the watch-ad button counts its cooldown from it.</summary>
    [RuntimeOnly]
    public DateTime lastAdWatchedTime = DateTime.MinValue;

    public bool AdSDKInitialised { get; private set; }

    public bool InterstialAdReady { get; private set; }

    private HouseAdNetwork Network => HouseAdNetwork.Of(Runtime);

    protected override void Awake() => SingleInstance.Claim(ref Instance, this, removeObject: false);

    protected override void OnEnable() => Network.EventRaised += OnAdEvent;

    protected override void OnDisable() => Network.EventRaised -= OnAdEvent;

    protected override void Start()
    {
        InitializeSdk();
        var stored = Runtime.Prefs.GetString(LastAdWatchedKey);
        lastAdWatchedTime = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Local)
            : DateTime.MinValue;
        OnAdAvailabilityChanged?.Invoke();
    }

    protected override void OnApplicationPause(bool paused) => Network.OnApplicationPause(paused);

    private void InitializeSdk()
    {
        Network.SetConsent(false);
        foreach (var key in ChildDirectedMetaDataKeys)
            Network.SetMetaData(key, "true");
        interstitialRetryCount = 0;
        Network.Init(YOUR_APP_KEY, AdUnit.Interstitial, AdUnit.RewardedVideo);
    }

    /// <summary>Shows an interstitial when one is allowed and ready; <paramref name="continuation"/> always runs, after the ad if one shows.</summary>
    public void ShowInterstitialAd(Action continuation)
    {
        moveNextPage = continuation;
        var launches = Vossel.AdManager.Instance?.noOfTimeAppOpened ?? 0;
        if (canShowInterstitialAd && launches >= 2)
        {
            if (Network.IsInterstitialReady())
            {
                interstitialRetryCount = 0;
                Network.ShowInterstitial();
                return;
            }
            Log.Info("Interstitial ad is not ready.");
        }
        continuation();
    }

    public bool CanWatchAd() => SinceLastAdWatched().TotalHours >= AdCooldownHours;

    /// <summary>
    /// Time since the last rewarded video paid out. A time still to come (the clock was set back) is
    /// taken as now, and kept, so the cooldown never lasts longer than <see cref="AdCooldownHours"/>.
    /// </summary>
    public TimeSpan SinceLastAdWatched()
    {
        var now = Runtime.Clock.LocalNow.DateTime;
        if (lastAdWatchedTime > now)
        {
            Log.Info($"The last rewarded video is stored as watched at {lastAdWatchedTime:o}, later than now ({now:o}); the clock was set back, so its cooldown starts now.");
            StoreLastAdWatched(now);
        }
        return now - lastAdWatchedTime;
    }

    public void ShowRewardAd(Action success, Action failure)
    {
        onRewardSuccess = success;
        onRewardFailure = failure;
        if (Network.IsRewardedVideoAvailable())
            Network.ShowRewardedVideo();
        else
            Log.Info("Rewarded video not available.");
    }

    public bool IsRewardAdAvailable() => Network.IsRewardedVideoAvailable();

    public void LoadRewardAd() => Network.LoadRewardedVideo();

    /// <summary>Starts a new cooldown now and remembers it across launches.</summary>
    public void UpdateRewardStatus()
    {
        StoreLastAdWatched(Runtime.Clock.LocalNow.DateTime);
        OnAdAvailabilityChanged?.Invoke();
    }

    private void StoreLastAdWatched(DateTime time)
    {
        lastAdWatchedTime = time;
        Runtime.Prefs.SetString(LastAdWatchedKey, time.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    private void LoadInterstitial()
    {
        var attempt = interstitialRetryCount++;
        if (attempt >= MaxInterstitialLoads)
        {
            Log.Info("Interstitial retry count exceeded; no more loads until the next reset.");
            return;
        }
        SetAudioPaused(false);
        Network.LoadInterstitial();
    }

    private void OnAdEvent(AdEvent adEvent, string message)
    {
        switch (adEvent)
        {
            case AdEvent.InitializationCompleted:
                AdSDKInitialised = true;
                LoadInterstitial();
                Network.LoadRewardedVideo();
                break;
            case AdEvent.InterstitialReady:
                InterstialAdReady = true;
                break;
            case AdEvent.InterstitialLoadFailed:
                InterstialAdReady = false;
                LoadInterstitial();
                break;
            case AdEvent.InterstitialOpened or AdEvent.RewardedOpened:
                SetAudioPaused(true);
                break;
            case AdEvent.InterstitialClosed:
                SetAudioPaused(false);
                moveNextPage?.Invoke();
                canShowInterstitialAd = false;
                StartRoutine(PauseBeforeNextInterstitial());
                break;
            case AdEvent.InterstitialShowFailed:
                moveNextPage?.Invoke();
                LoadInterstitial();
                break;
            case AdEvent.RewardedClosed:
                SetAudioPaused(false);
                Network.LoadRewardedVideo();
                break;
            case AdEvent.Rewarded:
                SetAudioPaused(false);
                onRewardSuccess?.Invoke();
                UpdateRewardStatus();
                Network.LoadRewardedVideo();
                break;
            case AdEvent.RewardedShowFailed:
                onRewardFailure?.Invoke();
                break;
            case AdEvent.RewardedAvailable or AdEvent.RewardedUnavailable or AdEvent.RewardedClicked:
                Log.Info($"Rewarded video: {adEvent}");
                break;
        }
    }

    private IEnumerator PauseBeforeNextInterstitial()
    {
        yield return new WaitForSeconds(nextAdDelay);
        LoadInterstitial();
        canShowInterstitialAd = true;
    }

    private void SetAudioPaused(bool paused) => Runtime.Audio.Paused = paused;
}
