using System.Globalization;
using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The daily-encouragement overlay: today's three tasks with their sparkles to claim, the sparkles owned,
/// the button that spends 20 of them on a reward and the one that earns one by watching a video. It only
/// shows the manager's state and raises its events; while it shows, nothing of the story behind it reacts.
/// </summary>
public class DailyEncouragementScreen : Behaviour
{
    public const string ObjectName = "DailyEncouragementScreen";

    public const float CountPeakScale = 1.3f;

    /// <summary>Seconds the count takes to swell, and to settle again.</summary>
    public const float CountSwellSeconds = 0.4f;
    public const float CountSettleSeconds = 0.2f;

    /// <summary>Seconds the reward takes to pop up.</summary>
    public const float RewardPopSeconds = 1f;

    public DailyTaskItem? mirlTaskItem;

    public DailyTaskItem? propTaskItem;

    public DailyTaskItem? bgTaskItem;

    public DailyTaskRewardItem? dailyTaskRewardItem;

    public Button? btnUseSparkles;

    public Button? btnWatchAd;

    public TextLabel? textSparkleCount;

    /// <summary>The spend button's colour below the price, and from the price on.</summary>
    public Color grey = Color.White;

    public Color pink = Color.White;

    public UiImage? innerImage;

    /// <summary>Holds the reward's picture; it pops up from nothing when a reward is given.</summary>
    public GameObject? rewardParent;

    public AudioClip? sfx;

    /// <summary>Sounds when the reward has popped up.</summary>
    public AudioClip? claimSfx;

    public Button? buttonClose;

    public GameObject? noRewardAvailablePopup;

    public Button? buttonNoRewardClose;

    /// <summary>
    /// Said on opening, the first that fits: a sparkle waits to be claimed, the present can be bought,
    /// the day's tasks are all claimed, or else what today's tasks are. The present's line also comes
    /// when the count reaches the price while the screen shows.
    /// </summary>
    public AudioClip? claimPrompt;

    public AudioClip? presentPrompt;

    public AudioClip? allDonePrompt;

    public AudioClip? tasksPrompt;

    /// <summary>Said as a reward pops up.</summary>
    public AudioClip? rewardPrompt;

    /// <summary>Said when the present is tapped below the price, so the tap is not met with silence.</summary>
    public AudioClip? notEnoughPrompt;

    /// <summary>Said with the popup that nothing is left to win.</summary>
    public AudioClip? noRewardPrompt;

    /// <summary>The count shown; it follows the manager's count.</summary>
    [RuntimeOnly]
    public int sparkleCount;

    private Tween? rewardPop;

    private static DailyEncouragementManager? Manager => DailyEncouragementManager.Instance;

    /// <summary>Whether some item is still locked, so sparkles can still buy something.</summary>
    private static bool RewardAvailable => Manager is { } manager && manager.GetValidRewardType(RewardType.BgReward) != RewardType.Empty;

    private bool CountAnimating => textSparkleCount is not null && Tweens.IsTweening(textSparkleCount.GameObject);

    public void OpenDailyRewardScreen()
    {
        GameObject.SetActive(true);
        FirebaseAnalyticsHandler.Instance?.LogSparkleScreensEvent();
    }

    protected override void OnEnable()
    {
        StoryTimeInteractable.canInteract = false;
        var manager = Manager;
        mirlTaskItem?.SetDailyTaskItem(manager?.MirlItem);
        propTaskItem?.SetDailyTaskItem(manager?.PropItem);
        bgTaskItem?.SetDailyTaskItem(manager?.BgItem);
        if (rewardParent is not null)
            rewardParent.Transform.LocalScale = Vector3.Zero;
        btnWatchAd?.OnClick.AddListener(OnUseRewardAd);
        btnUseSparkles?.OnClick.AddListener(OnUseSparkles);
        buttonClose?.OnClick.AddListener(CloseScreen);
        buttonNoRewardClose?.OnClick.AddListener(CloseNoRewardPopup);
        sparkleCount = manager?.SparkleCount ?? 0;
        ShowCount();
        btnWatchAd?.GameObject.SetActive(RewardAvailable);
        if (manager is not null)
            manager.OnSparkleCountUpdate += UpdateSparkleCount;
        else
            Log.Warning($"DailyEncouragementScreen on '{Name}': there is no DailyEncouragementManager, so the screen has nothing to show; the launch scene creates it.");
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
        SpokenPrompt.Say(OpeningPrompt());
    }

    protected override void OnDisable()
    {
        StoryTimeInteractable.canInteract = true;
        btnWatchAd?.OnClick.RemoveListener(OnUseRewardAd);
        btnUseSparkles?.OnClick.RemoveListener(OnUseSparkles);
        buttonClose?.OnClick.RemoveListener(CloseScreen);
        buttonNoRewardClose?.OnClick.RemoveListener(CloseNoRewardPopup);
        if (Manager is { } manager)
            manager.OnSparkleCountUpdate -= UpdateSparkleCount;
        // Closed in the middle of the count's animation: the bonus it would have checked for is not lost.
        if (CountAnimating)
        {
            Tweens.Cancel(textSparkleCount!.GameObject);
            textSparkleCount.Transform.LocalScale = Vector3.One;
            Manager?.CheckForBonusSparkle();
        }
        // Nor does the reward's sound come at the next opening.
        rewardPop?.Cancel();
        rewardPop = null;
        // What the screen said is about the screen: it ends with it, and its words leave the caption.
        SpokenPrompt.Hush();
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    public void CloseScreen()
    {
        PlaySound(sfx);
        GameObject.SetActive(false);
    }

    public void CloseNoRewardPopup()
    {
        noRewardAvailablePopup?.SetActive(false);
        SpokenPrompt.Hush();
    }

    /// <summary>The back key: closes an open popup, else the screen.</summary>
    public void RemovingUI()
    {
        if (noRewardAvailablePopup is { ActiveSelf: true })
            CloseNoRewardPopup();
        else if (btnWatchAd?.GetComponent<AdUIHandler>() is { noAdPopup.ActiveSelf: true } ads)
            ads.CloseNoAdPopup();
        else
            CloseScreen();
    }

    /// <summary>Spends 20 sparkles on a reward, which pops up; with nothing left to win, says so instead.</summary>
    public void OnUseSparkles()
    {
        FirebaseAnalyticsHandler.Instance?.LogSparkleUsedEvent();
        if (!RewardAvailable)
        {
            noRewardAvailablePopup?.SetActive(true);
            SpokenPrompt.Say(noRewardPrompt);
            return;
        }
        if (sparkleCount < DailyEncouragementManager.RewardPrice)
        {
            SpokenPrompt.Say(notEnoughPrompt);
            return;
        }
        PlaySound(sfx);
        SpokenPrompt.Say(rewardPrompt);
        if (rewardParent is not null)
            rewardParent.Transform.LocalScale = Vector3.Zero;
        Manager?.RaiseSparkleRewardClaimed();
        if (rewardParent is null)
            return;
        rewardPop?.Cancel();
        rewardPop = Tweens.Scale(rewardParent, Vector3.One, RewardPopSeconds).SetEase(Ease.OutQuad).OnComplete(() => PlaySound(claimSfx));
    }

    /// <summary>The button sound; the video itself is run by the button's <see cref="AdUIHandler"/>.</summary>
    public void OnUseRewardAd() => PlaySound(sfx);

    public void UpdateSparkleCount(int count)
    {
        if (sparkleCount < DailyEncouragementManager.RewardPrice && count >= DailyEncouragementManager.RewardPrice && RewardAvailable)
            SpokenPrompt.Say(presentPrompt);
        sparkleCount = count;
        AnimateCount();
    }

    /// <summary>One more sparkle shown. Nothing calls it: the watch-ad button adds the sparkle through the manager, whose count this screen follows.</summary>
    public void OnAdCompleted()
    {
        sparkleCount++;
        AnimateCount();
    }

    public void DebugCountSparkle() => Manager?.UpdateSparkleCount(20);

    /// <summary>The count swells, shows its new number as it settles, and then the day's bonus is checked for.</summary>
    private void AnimateCount()
    {
        if (textSparkleCount is null)
            return;
        var text = textSparkleCount.GameObject;
        // A new change takes over from one still animating; its own end checks for the bonus.
        Tweens.Cancel(text);
        text.Transform.LocalScale = Vector3.One;
        Tweens.Scale(text, new Vector3(CountPeakScale), CountSwellSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            ShowCount();
            Tweens.Scale(text, Vector3.One, CountSettleSeconds).SetEase(Ease.InOutQuad).OnComplete(() => Manager?.CheckForBonusSparkle());
        });
    }

    private AudioClip? OpeningPrompt()
    {
        var sparkles = TodaysSparkles();
        if (sparkles.Contains(SparkleClaimStatus.Claimable))
            return claimPrompt;
        if (sparkleCount >= DailyEncouragementManager.RewardPrice && RewardAvailable)
            return presentPrompt;
        return sparkles.Length > 0 && sparkles.All(status => status == SparkleClaimStatus.Claimed) ? allDonePrompt : tasksPrompt;
    }

    /// <summary>The claim status of each of today's three sparkles.</summary>
    private static SparkleClaimStatus[] TodaysSparkles()
    {
        if (Manager is not { } manager)
            return [];
        return [.. new[] { manager.MirlItemName, manager.PropItemName, manager.BgItemName }
            .Select(name => name is null ? SparkleClaimStatus.NotClaimable : manager.SparkleClaimableStatus(name))];
    }

    /// <summary>The count as text, and the spend button pink from the price on, grey below it.</summary>
    private void ShowCount()
    {
        if (textSparkleCount is not null)
            textSparkleCount.Text = sparkleCount.ToString(CultureInfo.InvariantCulture);
        if (innerImage is not null)
            innerImage.Color = sparkleCount >= DailyEncouragementManager.RewardPrice ? pink : grey;
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null)
            StoryTimeSoundManager.GetInstance().PlaySound(clip, "SFX", false, 1f);
    }
}
