/*
 * Loads one banner, keeps it hidden until asked for, and retries failed loads after growing waits.
 * Start configures the network, whose initialisation callback calls LoadBannerAd; the view's
 * events then lead to OnBannerLoaded, which hides the banner, or to OnBannerLoadFailed, which
 * schedules another load. Other code reaches the manager through Instance to show or hide the
 * banner, and the launch count read in Awake decides whether ShowBannerAd does anything.
 */
using System.Collections;
using Corvinett.Engine;

namespace Vossel;

/// <summary>
/// The banner at the top of the screen, and the launch counter that keeps every ad away during the
/// very first launch. One per process.
/// </summary>
public class AdManager : Behaviour
{
    public const string AppLaunchNo = "AppLaunchNo";
    public const int MaxRetryAttempts = 5;

    public static AdManager? Instance { get; private set; }

    /// <summary>
    /// Drops the static reference when the process state is reset, so a manager from before the
    /// reset is not taken for the current one.
    /// </summary>
    static AdManager() => ProcessState.OnReset(() => Instance = null);

    /// <summary>The banner ad unit: a configuration value of the scene.</summary>
    public string ADUnitId = "";

    public bool CanShowBannerAd = true;

    [RuntimeOnly]
    public int noOfTimeAppOpened;

    private HouseBannerView? bannerView;
    /// <summary>
    /// Counts retries over the manager's whole life: a successful load does not set it back to
    /// zero.
    /// </summary>
    private int retryAttempts;

    public bool IsBannerAdLoaded { get; private set; }

    public bool IsBannerAdShowing { get; private set; }

    public BannerPosition CurrentBannerAdPosition { get; set; } = BannerPosition.Top;

    private HouseBannerNetwork Network => HouseBannerNetwork.Of(Runtime);

    protected override void Awake()
    {
        // A property cannot be passed by ref, so the claim works on a local copy that is written
        // back only on success.
        var instance = Instance;
        if (!SingleInstance.Claim(ref instance, this, removeObject: false))
            return;
        Instance = instance;
        // 0 during the very first launch, 2 in every later one.
        noOfTimeAppOpened = Runtime.Prefs.GetInt(AppLaunchNo, 0);
        // The field keeps the value read: a first launch stores 2 for the next one but still
        // counts as 0 until it ends.
        if (noOfTimeAppOpened is 0 or 1)
            Runtime.Prefs.SetInt(AppLaunchNo, noOfTimeAppOpened + 2);
    }

    protected override void Start()
    {
        Network.SetRequestConfiguration(childDirected: true, maxAdContentRating: "G");
        Network.Initialize(() => LoadBannerAd(BannerPosition.Top));
    }

    protected override void OnDestroy() => DestroyBannerAd();

    public void LoadBannerAd(BannerPosition position)
    {
        DestroyBannerAd();
        CurrentBannerAdPosition = position;
        IsBannerAdLoaded = false;
        bannerView = Network.CreateBannerView(ADUnitId, position);
        // Handlers are attached before LoadAd, so a result raised during that call is not missed.
        bannerView.Loaded += OnBannerLoaded;
        bannerView.LoadFailed += OnBannerLoadFailed;
        bannerView.LoadAd();
    }

    public void ShowBannerAd()
    {
        if (noOfTimeAppOpened < 2)
            return;
        if (bannerView is not null && CanShowBannerAd)
        {
            bannerView.Show();
            IsBannerAdShowing = true;
            Log.Info("Banner Ad Shown");
        }
    }

    public void HideBannerAd()
    {
        if (bannerView is null)
            return;
        bannerView.Hide();
        IsBannerAdShowing = false;
        Log.Info("Banner Ad Hidden");
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    private void OnBannerLoaded()
    {
        IsBannerAdLoaded = true;
        HideBannerAd();
        Log.Info("House ads: the app's own banner is ready (nothing is fetched).");
    }

    private void OnBannerLoadFailed(string error)
    {
        IsBannerAdLoaded = false;
        Log.Error("House ads: the app's own banner could not be made ready: " + error);
        if (retryAttempts >= MaxRetryAttempts)
        {
            Log.Error("House ads: the banner was tried five times; no more tries this run.");
            return;
        }
        retryAttempts++;
        // The wait doubles with each retry: 2, 4, 8, 16, then 32 seconds.
        var delay = Math.Pow(2, retryAttempts);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "House ads: banner try {0}/{1} in {2} seconds.", retryAttempts, MaxRetryAttempts, delay));
        StartRoutine(ReloadAfter(delay));
    }

    private IEnumerator ReloadAfter(double seconds)
    {
        yield return new WaitForSeconds(seconds);
        LoadBannerAd(BannerPosition.Top);
    }
}
