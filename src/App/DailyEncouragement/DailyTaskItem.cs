using System.Numerics;
using Corvinett.Engine;

/// <summary>
/// One task line of the daily screen: the task item's picture, a tick once it has been on the stage,
/// and its sparkle — faded while not earned yet, bright and pulsing while it waits to be claimed,
/// bright and still once claimed.
/// </summary>
public class DailyTaskItem : Behaviour
{
    public const float PulseScale = 1.1f;

    /// <summary>Seconds of one beat of the pulse, one way.</summary>
    public const float PulseSeconds = 0.6f;

    public UiImage? taskImage;

    public Toggle? taskCompleteToggle;

    public GameObject? objFadeoutSparkle;

    public GameObject? objClaimSparkle;

    /// <summary>The part of the bright sparkle that pulses.</summary>
    public GameObject? objClaimSparkleTween;

    public Button? btnClaimSparkle;

    /// <summary>Claiming works only while this is on.</summary>
    public bool canClaim;

    [RuntimeOnly]
    public string taskName = "";

    [RuntimeOnly]
    public Tween? heartbeatTween;

    protected override void OnEnable() => btnClaimSparkle?.OnClick.AddListener(OnClaimSparkle);

    protected override void OnDisable()
    {
        btnClaimSparkle?.OnClick.RemoveListener(OnClaimSparkle);
        StopPulse();
    }

    /// <summary>Shows today's task item: its picture, whether it is done, and its sparkle.</summary>
    public void SetDailyTaskItem(ItemData? itemData)
    {
        if (itemData is null || DailyEncouragementManager.Instance is not { } manager)
            return;
        taskName = itemData.itemName;
        if (taskImage is not null)
            taskImage.Sprite = manager.GetMirlImage(taskName);
        taskCompleteToggle?.SetIsOnWithoutNotify(manager.IsTaskComplete(taskName));
        UpdateSparkle(manager.SparkleClaimableStatus(taskName));
    }

    public void UpdateSparkle(SparkleClaimStatus status)
    {
        objFadeoutSparkle?.SetActive(status == SparkleClaimStatus.NotClaimable);
        objClaimSparkle?.SetActive(status != SparkleClaimStatus.NotClaimable);
        if (status == SparkleClaimStatus.NotClaimable)
            return;
        if (btnClaimSparkle is not null)
            btnClaimSparkle.Interactable = status == SparkleClaimStatus.Claimable;
        if (status == SparkleClaimStatus.Claimable)
            StartPulse();
    }

    public void OnClaimSparkle()
    {
        if (!canClaim)
            return;
        if (btnClaimSparkle is not null)
            btnClaimSparkle.Interactable = false;
        StopPulse();
        DailyEncouragementManager.Instance?.RaiseClaimSparkle(taskName);
    }

    private void StartPulse()
    {
        if (heartbeatTween is { IsRunning: true } || objClaimSparkleTween is null)
            return;
        heartbeatTween = Tweens.Scale(objClaimSparkleTween, new Vector3(PulseScale), PulseSeconds).SetEase(Ease.InOutQuad).SetPingPong();
    }

    private void StopPulse()
    {
        if (heartbeatTween is not { IsRunning: true } pulse)
            return;
        pulse.Cancel();
        heartbeatTween = null;
        if (objClaimSparkleTween is not null)
            objClaimSparkleTween.Transform.LocalScale = Vector3.One;
    }
}
