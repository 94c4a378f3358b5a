using System.Collections;
using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The watch-ad button of the daily screen: pink with "Watch Ad" while a rewarded video may be watched,
/// grey with "New Ad Soon" and a countdown during the cooldown. A video watched to the end pays one
/// sparkle through the daily-encouragement manager; a tap during the cooldown shows the no-ad popup.
/// </summary>
public class AdUIHandler : Behaviour
{
    public const string WatchAdText = "Watch Ad";
    public const string NewAdSoonText = "New Ad Soon";

    /// <summary>Hours, minutes and seconds left: 2:05:09.</summary>
    public const string TimerFormat = "{0:D1}:{1:D2}:{2:D2}";

    /// <summary>Seconds between two steps of the countdown.</summary>
    public const float updateInterval = 1.0f;

    public Button? adButton;

    public TextLabel? timerText;

    public TextLabel? buttonAdText;

    public Color grey = Color.White;

    public Color pink = Color.White;

    public UiImage? innerImage;

    public GameObject? timerObj;

    public GameObject? noAdPopup;

    public Button? btnOkay;

    public AudioClip? sfx;

    /// <summary>Said with the no-ad popup, for the child who cannot read it.</summary>
    public AudioClip? noAdPrompt;

    [RuntimeOnly]
    public Routine? timerCoroutine;

    private static IronSourceAdManager? Ads => IronSourceAdManager.Instance;

    private static bool CanWatchAd => Ads?.CanWatchAd() ?? false;

    protected override void OnEnable()
    {
        adButton?.OnClick.AddListener(OnWatchAd);
        btnOkay?.OnClick.AddListener(CloseNoAdPopup);
        IronSourceAdManager.OnAdAvailabilityChanged += Refresh;
        if (Ads is null)
            Log.Warning($"AdUIHandler on '{Name}': there is no IronSourceAdManager, so no video can be watched; the launch scene creates it.");
        Refresh();
        timerCoroutine = StartRoutine(Countdown());
        noAdPopup?.SetActive(false);
    }

    protected override void OnDisable()
    {
        adButton?.OnClick.RemoveListener(OnWatchAd);
        btnOkay?.OnClick.RemoveListener(CloseNoAdPopup);
        IronSourceAdManager.OnAdAvailabilityChanged -= Refresh;
        StopRoutine(timerCoroutine);
        timerCoroutine = null;
        noAdPopup?.SetActive(false);
    }

    /// <summary>Brings the button and the countdown in line with the cooldown; a cooldown that is over ends the countdown.</summary>
    public void Refresh()
    {
        UpdateButtonState();
        UpdateTimerText();
        if (CanWatchAd)
            StopRoutine(timerCoroutine);
    }

    public void OnWatchAd()
    {
        FirebaseAnalyticsHandler.Instance?.LogRewardAdShowEvent();
        if (!CanWatchAd)
        {
            noAdPopup?.SetActive(true);
            SpokenPrompt.Say(noAdPrompt);
            return;
        }
        Ads!.ShowRewardAd(OnRewardWatched, () => { });
    }

    /// <summary>The popup's OK.</summary>
    public void CloseNoAdPopup()
    {
        if (sfx is not null)
            StoryTimeSoundManager.GetInstance().PlaySound(sfx, "SFX", false, 1f);
        noAdPopup?.SetActive(false);
        SpokenPrompt.Hush();
    }

    /// <summary>The video was watched to the end: a new cooldown, one sparkle, and the countdown from its start.</summary>
    private void OnRewardWatched()
    {
        Ads?.UpdateRewardStatus();
        DailyEncouragementManager.Instance?.UpdateSparkleCount();
        StopRoutine(timerCoroutine);
        timerCoroutine = IsActiveAndEnabled ? StartRoutine(Countdown()) : null;
    }

    private void UpdateButtonState()
    {
        var canWatch = CanWatchAd;
        timerObj?.SetActive(!canWatch);
        if (innerImage is not null)
            innerImage.Color = canWatch ? pink : grey;
        if (buttonAdText is not null)
            buttonAdText.Text = canWatch ? WatchAdText : NewAdSoonText;
    }

    private void UpdateTimerText()
    {
        if (Ads is not { } ads)
        {
            timerObj?.SetActive(false);
            return;
        }
        var remaining = TimeSpan.FromHours(ads.AdCooldownHours) - ads.SinceLastAdWatched();
        if (remaining > TimeSpan.Zero)
        {
            if (timerText is not null)
                timerText.Text = string.Format(CultureInfo.InvariantCulture, TimerFormat, (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
            return;
        }
        timerObj?.SetActive(false);
        if (innerImage is not null)
            innerImage.Color = pink;
        if (buttonAdText is not null)
            buttonAdText.Text = WatchAdText;
    }

    /// <summary>Counts down once a second until a video may be watched, then asks for one to be ready.</summary>
    private IEnumerator Countdown()
    {
        while (true)
        {
            if (CanWatchAd)
            {
                if (!Ads!.IsRewardAdAvailable())
                    Ads.LoadRewardAd();
                yield break;
            }
            UpdateTimerText();
            yield return new Corvinett.Engine.WaitForSeconds(updateInterval);
        }
    }
}
