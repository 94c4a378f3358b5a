using Corvinett.App.Tests.Screens.CreateYourStory;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>
/// The daily screen as a child meets it: the real "CreateYourStory" scene after the launch scene's
/// managers, the screen opened from its gift button in the toolbar, and fingers on its buttons.
/// </summary>
internal sealed class DailyScreenStage : IDisposable
{
    public static readonly Color Grey = Hex("#C9CFE0");
    public static readonly Color Pink = Hex("#FF9CC7");

    /// <param name="sparkles">The sparkles owned when the screen loads; by default what is stored.</param>
    /// <param name="beforeLaunch">Runs on the fresh runtime, before the launch scene reads what is stored.</param>
    public DailyScreenStage(int? sparkles = null, Action<Runtime>? beforeLaunch = null)
    {
        Stage = new FreePlayStage(beforeLaunch: _ => beforeLaunch?.Invoke(Runtime.Current));
        if (sparkles is { } owned)
            Manager.UpdateSparkleCount(owned - Manager.SparkleCount);
    }

    public FreePlayStage Stage { get; }

    public Runtime Runtime => Stage.Runtime;

    public ManualClock Clock => (ManualClock)Stage.Harness.Clock;

    public DailyEncouragementManager Manager => DailyEncouragementManager.Instance!;

    public DailyEncouragementScreen Screen => Stage.AnyObject(DailyEncouragementScreen.ObjectName).GetComponent<DailyEncouragementScreen>()!;

    public DailyRewardButton Button => Stage.Object("DailyRewardButton").GetComponent<DailyRewardButton>()!;

    public AdUIHandler Ad => Screen.btnWatchAd!.GetComponent<AdUIHandler>()!;

    public DailyTaskItem Line(RewardType kind) => kind switch
    {
        RewardType.BgReward => Screen.bgTaskItem!,
        RewardType.MirlReward => Screen.mirlTaskItem!,
        _ => Screen.propTaskItem!,
    };

    public string CountText => Screen.textSparkleCount!.Text;

    public static AudioSource Sfx => StoryTimeSoundManager.GetInstance().audioChannels["SFX"];

    public void Step(int frames = 1) => Stage.Step(frames);

    /// <summary>Quits and starts the app again on the same data, back to the create-a-story screen.</summary>
    /// <param name="beforeLaunch">Runs on the new runtime, before the launch scene.</param>
    public void Relaunch(Action<Runtime>? beforeLaunch = null)
    {
        Stage.Harness.Restart();
        beforeLaunch?.Invoke(Runtime);
        Runtime.Scenes.LoadScene("Launch");
        Step(3);
        Runtime.Scenes.LoadScene(FreePlayStage.Scene);
        Step(70);
    }

    /// <summary>Today's background, character and prop on the stage, as the panels would put them there.</summary>
    public void PlaceTodaysItems()
    {
        if (Stage.Menu.GetPlaceResource() != Manager.BgItemName)
            Stage.Menu.SelectPlace(Manager.BgItemName!);
        Assert.True(Stage.Menu.AddCoStar(Manager.MirlItemName!));
        Assert.True(Stage.Menu.AddProp(Manager.PropItemName!));
    }

    /// <summary>Taps the gift button and waits for the screen to settle.</summary>
    public void Open()
    {
        Stage.Tap("DailyRewardButton", 5);
        Assert.True(Screen.GameObject.ActiveSelf, "the daily screen did not open");
    }

    public void Tap(Component? button, int framesAfter = 2) =>
        Stage.Tap(button?.GameObject ?? throw new Xunit.Sdk.XunitException("no such button"), framesAfter);

    /// <summary>Taps the line's sparkle and lets the count's animation (and the bonus's, if one comes) run out.</summary>
    public void Claim(RewardType kind)
    {
        Tap(Line(kind).btnClaimSparkle);
        Step(90);
    }

    /// <summary>The back key (Escape) pressed and let go.</summary>
    public void PressBack()
    {
        Stage.Harness.Host.Input.KeyEvent(Key.Escape, down: true);
        Step();
        Stage.Harness.Host.Input.KeyEvent(Key.Escape, down: false);
        Step();
    }

    public int Logged(string analyticsEvent) => Stage.Logged(analyticsEvent);

    public void Quiet() => Stage.Quiet();

    public static readonly RewardType[] Kinds = [RewardType.BgReward, RewardType.MirlReward, RewardType.PropReward];

    /// <summary>Every reward item made available, as if all had been won.</summary>
    public static void UnlockEverything()
    {
        foreach (var kind in Kinds)
        {
            foreach (var item in UnlockedItemTracker.LockedTable(kind).Values.ToList())
                UnlockedItemTracker.AddUnlockedItem(kind, item);
        }
    }

    public static int LockedCount() => Kinds.Sum(kind => UnlockedItemTracker.LockedTable(kind).Count);

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : throw new ArgumentException(text);

    public void Dispose() => Stage.Dispose();
}
