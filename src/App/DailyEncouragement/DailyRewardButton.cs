using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The button that opens the daily screen. It wiggles whenever today's task item is put on the stage
/// or taken off (unless <see cref="ignoreWigle"/>), and shows its dot while a sparkle waits to be claimed.
/// </summary>
public class DailyRewardButton : Behaviour
{
    public Button? btnDailyReward;

    public DailyEncouragementScreen? dailyEncouragementScreen;

    /// <summary>What wiggles.</summary>
    public RectTransform? rectTransform;

    /// <summary>Seconds of the wiggle one way.</summary>
    public float wiggleDuration = 0.2f;

    /// <summary>Degrees.</summary>
    public float wiggleAngle = 10f;

    public bool ignoreWigle;

    public GameObject? dotObj;

    public AudioClip? sfx;

    /// <summary>The glow that lights up once round the gift when the child is told to look at it; may be absent.</summary>
    public GameObject? glowObj;

    private Tween? wiggle;

    private static DailyEncouragementManager? Manager => DailyEncouragementManager.Instance;

    protected override void OnEnable()
    {
        btnDailyReward?.OnClick.AddListener(OpenDailyRewardScreen);
        if (!ignoreWigle && Manager is { } manager)
            manager.OnDailyTaskItemPlaced += Wiggle;
    }

    protected override void OnDisable()
    {
        btnDailyReward?.OnClick.RemoveListener(OpenDailyRewardScreen);
        if (Manager is { } manager)
            manager.OnDailyTaskItemPlaced -= Wiggle;
    }

    protected override void Start()
    {
        if (Manager is not { } manager)
        {
            Log.Warning($"DailyRewardButton on '{Name}': there is no DailyEncouragementManager, so the dot never shows; the launch scene creates it.");
            dotObj?.SetActive(false);
            return;
        }
        manager.OnShowDot += ShowDot;
        dotObj?.SetActive(manager.IsClaimable);
    }

    protected override void OnDestroy()
    {
        if (Manager is { } manager)
            manager.OnShowDot -= ShowDot;
    }

    public void ShowDot(bool isOn) => dotObj?.SetActive(isOn);

    public void OpenDailyRewardScreen()
    {
        if (sfx is not null)
            StoryTimeSoundManager.GetInstance().PlaySound(sfx, "SFX", false, 1f);
        if (dailyEncouragementScreen is null)
        {
            Log.Warning($"DailyRewardButton on '{Name}' has no dailyEncouragementScreen to open; set it in the scene file.");
            return;
        }
        dailyEncouragementScreen.OpenDailyRewardScreen();
    }

    /// <summary>A quick shake about z, there and back, ending upright; a new notice starts it again.</summary>
    public void Wiggle(RewardType type, bool placed)
    {
        if (rectTransform is null)
            return;
        var target = rectTransform.GameObject;
        wiggle?.Cancel();
        target.Transform.LocalEulerAngles = Vector3.Zero;
        wiggle = Tweens.RotateZ(target, wiggleAngle, wiggleDuration).SetEase(Ease.Shake).SetPingPong(1)
            .OnComplete(() => target.Transform.LocalEulerAngles = Vector3.Zero);
    }

    /// <summary>Lights up once round the gift and swells it a little: "this is where sparkles are won".</summary>
    public void GlowOnce()
    {
        if (glowObj is null)
            return;
        var glow = glowObj;
        Tweens.Cancel(glow);
        glow.SetActive(true);
        glow.Transform.LocalScale = new Vector3(0.7f);
        Tweens.Scale(glow, new Vector3(1.25f), GlowSeconds).SetPingPong(1).OnComplete(() => glow.SetActive(false));
    }

    /// <summary>Seconds the glow takes to swell; it shrinks away as long again.</summary>
    public const float GlowSeconds = 0.45f;
}
