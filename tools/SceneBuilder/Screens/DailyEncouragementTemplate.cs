namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The daily-encouragement overlay, template "DailyEncouragement/DailyEncouragementScreen": a card over
/// the dimmed screen with today's three task lines on the left (the item's picture, a tick once it was
/// on the stage, its sparkle to claim) and on the right the sparkles owned, the spend button with the
/// reward it pops up, and the video button with its countdown; the close button, and the two popups
/// that say nothing is left to win and no video is ready yet. Each state is said aloud on "Narration";
/// the scene that places it keeps its caption label above it. A screen places a copy from
/// <see cref="Build"/> among its roots (hidden until opened) and opens it with <see cref="RewardButton"/>.
/// </summary>
public sealed class DailyEncouragementTemplate : IContentBuilder
{
    public const string TemplatePath = "DailyEncouragement/DailyEncouragementScreen";
    public const string ObjectName = "DailyEncouragementScreen";

    /// <summary>The spend and video buttons while they cannot be used, and when they can.</summary>
    public const string Grey = "#C9CFE0";
    public const string Pink = "#FF9CC7";

    /// <summary>Over the screens' own layers and the banner strip, under the ads, the error panels and the popups.</summary>
    public const int SortingOrder = 150;

    private const string Tap = "Audio/SFX_Tap";
    private const float ButtonSize = 150;

    /// <summary>Sparkles a reward costs, as the spend button shows it.</summary>
    private const string Price = "20";

    public void Build(ContentSet content) => content.Template(TemplatePath, Build());

    /// <summary>A fresh copy of the overlay, hidden.</summary>
    public static Obj Build()
    {
        var screen = Ui.Canvas(ObjectName, SortingOrder).Inactive();
        // All of the card shows in a 4:3 window too.
        screen.Get<Canvas>().Set(nameof(Canvas.FitReference), true);
        var component = screen.Add<DailyEncouragementScreen>();
        screen.Add(typeof(Vossel.BannerAd).FullName!);
        screen.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = screen.Child(Ui.Box("Card", Anchor.Center, -50, 0, 1100, 680));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);

        // In the task file's order: the place, the friend, the toy.
        var bgTask = card.Child(TaskLine("BgTask", 190));
        var mirlTask = card.Child(TaskLine("MirlTask", 0));
        var propTask = card.Child(TaskLine("PropTask", -190));

        var count = card.Child(Ui.Box("SparkleCount", Anchor.Top, 300, -50, 400, 150));
        count.Child(Ui.Box("Icon", Anchor.Left, 10, 0, 130, 130)).Picture("UI/Sparkle");
        var countText = count.Child(Ui.Box("Count", Anchor.Left, 160, 0, 250, 150)).Text("0", 110, alignment: "MiddleLeft");

        var (rewardParent, rewardItem) = Reward(card);
        var spend = card.Child(SpendButton());
        var noReward = Popup.Layer("NoRewardPopup", "Every place, friend and toy is already yours! There is nothing left to win.", "UI/Gift");
        var noAd = Popup.Layer("NoAdPopup", "The next video is not ready yet. Come back a little later for another sparkle!", "UI/WatchVideo");
        var watch = card.Child(WatchAdButton(noAd));
        var close = screen.Child(Ui.Button("DailyCloseButton", Anchor.TopRight, -16, -16, 112, "UI/BtnBack"));
        screen.Holding(noReward.Popup, noAd.Popup);

        component.Set(nameof(DailyEncouragementScreen.mirlTaskItem), mirlTask.Get<DailyTaskItem>())
            .Set(nameof(DailyEncouragementScreen.propTaskItem), propTask.Get<DailyTaskItem>())
            .Set(nameof(DailyEncouragementScreen.bgTaskItem), bgTask.Get<DailyTaskItem>())
            .Set(nameof(DailyEncouragementScreen.dailyTaskRewardItem), rewardItem)
            .Set(nameof(DailyEncouragementScreen.btnUseSparkles), spend.Get<Button>())
            .Set(nameof(DailyEncouragementScreen.btnWatchAd), watch.Get<Button>())
            .Set(nameof(DailyEncouragementScreen.textSparkleCount), countText)
            .Set(nameof(DailyEncouragementScreen.grey), Grey)
            .Set(nameof(DailyEncouragementScreen.pink), Pink)
            .Set(nameof(DailyEncouragementScreen.innerImage), spend.Get<UiImage>())
            .Set(nameof(DailyEncouragementScreen.rewardParent), rewardParent)
            .Set(nameof(DailyEncouragementScreen.sfx), new Asset(Tap))
            .Set(nameof(DailyEncouragementScreen.claimSfx), new Asset("Audio/SFX_Fanfare"))
            .Set(nameof(DailyEncouragementScreen.buttonClose), close.Get<Button>())
            .Set(nameof(DailyEncouragementScreen.noRewardAvailablePopup), noReward.Popup)
            .Set(nameof(DailyEncouragementScreen.buttonNoRewardClose), noReward.OkButton.Get<Button>())
            .Set(nameof(DailyEncouragementScreen.claimPrompt), new Asset("Audio/VO_DailyClaim"))
            .Set(nameof(DailyEncouragementScreen.presentPrompt), new Asset("Audio/VO_DailyPresent"))
            .Set(nameof(DailyEncouragementScreen.allDonePrompt), new Asset("Audio/VO_DailyAllDone"))
            .Set(nameof(DailyEncouragementScreen.tasksPrompt), new Asset("Audio/VO_DailyTasks"))
            .Set(nameof(DailyEncouragementScreen.rewardPrompt), new Asset("Audio/VO_DailyReward"))
            .Set(nameof(DailyEncouragementScreen.notEnoughPrompt), new Asset("Audio/VO_DailyNotEnough"))
            .Set(nameof(DailyEncouragementScreen.noRewardPrompt), new Asset("Audio/VO_DailyNoReward"));
        return screen;
    }

    /// <summary>
    /// The gift button that opens <paramref name="screen"/> (a copy from <see cref="Build"/> in the same
    /// scene), with the dot of a sparkle waiting and the wiggle when today's item is placed.
    /// </summary>
    public static Obj RewardButton(Obj screen, float size = 112)
    {
        var button = Ui.Button("DailyRewardButton", Anchor.Center, 0, 0, size, "UI/BtnDailyReward");
        // Drawn before the button's own picture would put it behind: it lies over it, and takes no touches.
        var glow = button.Child(Ui.Box("Glow", Anchor.Center, 0, 0, size * 1.5f, size * 1.5f).Inactive());
        glow.Picture("UI/RewardBurst");
        var dot = button.Child(Ui.Box("Dot", Anchor.TopRight, 4, 4, 40, 40));
        dot.Picture("UI/DailyRewardDot");
        button.Add<DailyRewardButton>(new Fields
        {
            [nameof(DailyRewardButton.btnDailyReward)] = button.Get<Button>(),
            [nameof(DailyRewardButton.dailyEncouragementScreen)] = screen.Get<DailyEncouragementScreen>(),
            [nameof(DailyRewardButton.rectTransform)] = button.Get<RectTransform>(),
            [nameof(DailyRewardButton.wiggleDuration)] = 0.2f,
            [nameof(DailyRewardButton.wiggleAngle)] = 10f,
            [nameof(DailyRewardButton.ignoreWigle)] = false,
            [nameof(DailyRewardButton.dotObj)] = dot,
            [nameof(DailyRewardButton.sfx)] = new Asset(Tap),
            [nameof(DailyRewardButton.glowObj)] = glow,
        });
        return button;
    }

    /// <summary>One task: its item's picture, the tick box, and the faded sparkle or the bright one that claims.</summary>
    private static Obj TaskLine(string name, float y)
    {
        var line = Ui.Box(name, Anchor.Left, 56, y, 580, 160);
        line.Picture("UI/TaskRow", preserveAspect: false);
        var picture = line.Child(Ui.Box("TaskPicture", Anchor.Left, 24, 0, 190, 140)).Picture("Characters/MissingResource");
        var tick = line.Child(Ui.Box("Tick", Anchor.Center, 10, 0, 110, 110));
        tick.Picture("UI/TickBox");
        var check = tick.Child(Ui.Fill("Check", -6)).Picture("UI/Tick");
        // Shown, not pressed: nothing on it takes a touch.
        var toggle = tick.Add<Toggle>(new Fields { [nameof(Toggle.Graphic)] = check });
        var faded = line.Child(Ui.Box("FadedSparkle", Anchor.Right, -40, 0, 140, 140));
        faded.Picture("UI/Sparkle", "#FFFFFF59");
        var claim = line.Child(Ui.SoundButton("ClaimSparkle", Anchor.Right, -40, 0, 140, "UI/RewardBurst", "Audio/SFX_Claim").Inactive());
        var pulse = claim.Child(Ui.Fill("Pulse", 16));
        pulse.Picture("UI/Sparkle");
        line.Add<DailyTaskItem>(new Fields
        {
            [nameof(DailyTaskItem.taskImage)] = picture,
            [nameof(DailyTaskItem.taskCompleteToggle)] = toggle,
            [nameof(DailyTaskItem.objFadeoutSparkle)] = faded,
            [nameof(DailyTaskItem.objClaimSparkle)] = claim,
            [nameof(DailyTaskItem.objClaimSparkleTween)] = pulse,
            [nameof(DailyTaskItem.btnClaimSparkle)] = claim.Get<Button>(),
            [nameof(DailyTaskItem.canClaim)] = true,
        });
        return line;
    }

    /// <summary>Where the reward won pops up: a burst behind the place's wide picture or a friend's or toy's.</summary>
    private static (Obj Parent, Comp Item) Reward(Obj card)
    {
        var parent = card.Child(Ui.Box("RewardParent", Anchor.Center, 185, 20, 220, 220).Scaled(0));
        parent.Child(Ui.Fill("Burst")).Picture("UI/RewardBurst");
        var place = parent.Child(Ui.Box("RewardBG", Anchor.Center, 0, 0, 210, 118)).Picture(null);
        var item = parent.Child(Ui.Box("Reward", Anchor.Center, 0, 0, 170, 200)).Picture(null);
        place.Set(nameof(UiImage.PreserveAspect), true);
        item.Set(nameof(UiImage.PreserveAspect), true);
        return (parent, parent.Add<DailyTaskRewardItem>(new Fields { [nameof(DailyTaskRewardItem.rewardImage)] = item, [nameof(DailyTaskRewardItem.rewardBGImage)] = place }));
    }

    /// <summary>The gift bought with 20 sparkles: grey below the price, pink from it on.</summary>
    private static Obj SpendButton()
    {
        var button = Ui.Button("UseSparklesButton", Anchor.Center, 395, 40, ButtonSize, "UI/BtnBlank");
        button.Child(Ui.Fill("Gift", 28)).Picture("UI/Gift");
        var price = button.Child(Ui.Box("Price", Anchor.Bottom, 0, -64, 170, 60));
        price.Child(Ui.Box("Number", Anchor.Left, 0, 0, 100, 60)).Text(Price, 48, alignment: "MiddleRight");
        price.Child(Ui.Box("Sparkle", Anchor.Right, 0, 0, 60, 60)).Picture("UI/Sparkle");
        button.Add<UseSparkleButton>(new Fields { [nameof(UseSparkleButton.grey)] = Grey, [nameof(UseSparkleButton.pink)] = Pink, [nameof(UseSparkleButton.innerImage)] = button.Get<UiImage>() });
        return button;
    }

    /// <summary>The video that earns a sparkle: its label, and the countdown to the next one during the cooldown.</summary>
    private static Obj WatchAdButton(PopupParts noAd)
    {
        var button = Ui.Button("WatchAdButton", Anchor.Center, 185, -195, ButtonSize, "UI/BtnBlank");
        button.Child(Ui.Fill("Video", 30)).Picture("UI/WatchVideo");
        var label = button.Child(Ui.Box("AdText", Anchor.Left, 158, 28, 250, 60)).Text("Watch Ad", 34, alignment: "MiddleLeft");
        var timer = button.Child(Ui.Box("Timer", Anchor.Left, 158, -30, 250, 56));
        var timerText = timer.Child(Ui.Fill("TimerText")).Text("0:00:00", 42, alignment: "MiddleLeft");
        button.Add<AdUIHandler>(new Fields
        {
            [nameof(AdUIHandler.adButton)] = button.Get<Button>(),
            [nameof(AdUIHandler.timerText)] = timerText,
            [nameof(AdUIHandler.buttonAdText)] = label,
            [nameof(AdUIHandler.grey)] = Grey,
            [nameof(AdUIHandler.pink)] = Pink,
            [nameof(AdUIHandler.innerImage)] = button.Get<UiImage>(),
            [nameof(AdUIHandler.timerObj)] = timer,
            [nameof(AdUIHandler.noAdPopup)] = noAd.Popup,
            [nameof(AdUIHandler.btnOkay)] = noAd.OkButton.Get<Button>(),
            [nameof(AdUIHandler.sfx)] = new Asset(Tap),
            [nameof(AdUIHandler.noAdPrompt)] = new Asset("Audio/VO_DailyNoVideo"),
        });
        return button;
    }
}
