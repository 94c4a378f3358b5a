using Corvinett.Engine;

/// <summary>
/// Puts the house network's ads on screen: the interstitial card and the rewarded video as full-window
/// overlays from their templates, and the banner strip. One per process; it survives scene loads.
/// </summary>
public class HouseAdPresenter : Behaviour, IAdPresenter
{
    public static HouseAdPresenter? Instance;

    static HouseAdPresenter() => ProcessState.OnReset(() => Instance = null);

    public GameObject? interstitialCard;

    public GameObject? rewardedVideo;

    /// <summary>The banner strip's template, placed under this object at creation.</summary>
    public GameObject? bannerStrip;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref Instance, this))
            return;
        HouseAdNetwork.Of(Runtime).Presenter = this;
        if (bannerStrip is not null)
            Runtime.Instantiate(bannerStrip, bannerStrip.Name, Transform);
    }

    protected override void OnDestroy()
    {
        var network = HouseAdNetwork.Of(Runtime);
        if (ReferenceEquals(network.Presenter, this))
            network.Presenter = null;
    }

    public void ShowInterstitial(Action closed)
    {
        if (Open<HouseInterstitial>(interstitialCard, nameof(interstitialCard)) is { } card)
            card.Begin(closed);
        else
            closed();
    }

    public void ShowRewarded(Action completed, Action dismissed)
    {
        if (Open<HouseRewardedVideo>(rewardedVideo, nameof(rewardedVideo)) is { } video)
            video.Begin(completed, dismissed);
        else
            dismissed();
    }

    // Without its template an ad cannot show; it then counts as closed at once so navigation goes on.
    private T? Open<T>(GameObject? template, string field) where T : HouseAdOverlay
    {
        if (template is null)
        {
            Log.Error($"HouseAdPresenter on '{Name}' has no {field} template, so the ad is closed at once; set it in the scene file.");
            return null;
        }
        var overlay = Runtime.Instantiate(template, template.Name, Transform);
        if (overlay.GetComponent<T>() is { } ad)
            return ad;
        Log.Error($"The {field} template '{template.Name}' has no {typeof(T).Name} on its root object, so the ad is closed at once.");
        overlay.Destroy();
        return null;
    }
}
