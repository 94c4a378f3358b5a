namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The first scene: every long-lived manager once, and the start-up flow that settles the display,
/// asks for the permissions (with its popup and loading screen) and goes on to "Logos". Before all of
/// it the stories are put in order (a save a crash cut short, files nothing names). It shows nothing of
/// its own but the logo card's lilac.
/// </summary>
public sealed class LaunchScene : IContentBuilder
{
    /// <summary>The logo card's lilac, so that the launch and the card follow without a flash.</summary>
    public const string Lilac = "#B69CF0";

    public void Build(ContentSet content)
    {
        var permissions = Permissions();
        content.Scene(
            "Launch",
            [
                Manager("SaveRecovery", nameof(SaveRecovery)),
                .. Managers(),
                permissions,
                ExpansionDownloader(permissions.Get<AndroidPermissions>()),
                Manager("StorageCheck", nameof(AndroidStorageCheck)),
                new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10)
                    .With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = Lilac }),
            ]);
    }

    /// <summary>The managers that live as long as the app, one object each, named after its component.</summary>
    private static IEnumerable<Obj> Managers() =>
    [
        Manager("FPS", nameof(FPS)),
        Manager("DeviceBackButtonManager", nameof(DeviceBackButtonManager)),
        new Obj("StoryDropReceiver").With<StoryDropReceiver>(new Fields
        {
            [nameof(StoryDropReceiver.cameInPrompts)] = StoriesCameInPrompts.Select(clip => new Asset("Audio/" + clip)).ToList(),
            [nameof(StoryDropReceiver.alreadyHerePrompt)] = new Asset("Audio/VO_StoriesAlreadyHere"),
            [nameof(StoryDropReceiver.refusedPrompt)] = new Asset("Audio/VO_StoryFileRefused"),
        }),
        Manager("StoryTimeTouchHandler", nameof(StoryTimeTouchHandler)),
        Manager("FireBaseInit", nameof(FireBaseInit)),
        Manager("FirebaseAnalyticsHandler", nameof(FirebaseAnalyticsHandler)),
        new Obj("HouseAds").With<HouseAdPresenter>(new Fields
        {
            [nameof(HouseAdPresenter.interstitialCard)] = new Asset("Ads/Interstitial"),
            [nameof(HouseAdPresenter.rewardedVideo)] = new Asset("Ads/RewardedVideo"),
            [nameof(HouseAdPresenter.bannerStrip)] = new Asset("Ads/BannerStrip"),
        }),
        Manager("AdManager", typeof(Vossel.AdManager).FullName!),
        Manager("IronSourceAdManager", nameof(IronSourceAdManager)),
        new Obj("PurchasedItemHandler").With<PurchasedItemHandler>(new Fields
        {
            [nameof(PurchasedItemHandler.mirlDatas)] = Enumerable.Range(0, CatalogueAssets.SectionCount()).Select(i => new Asset(CatalogueAssets.Section(i))).ToList(),
        }),
        new Obj("DailyEncouragementManager").With<DailyEncouragementManager>(new Fields
        {
            [nameof(DailyEncouragementManager.mirlData)] = new Asset(CatalogueAssets.Section(0)),
            [nameof(DailyEncouragementManager.mirlImages)] = new Asset(CatalogueAssets.Pictures),
            [nameof(DailyEncouragementManager.objParticleSystem)] = new Asset("Effects/Sparkle"),
            [nameof(DailyEncouragementManager.objBGParticleSystem)] = new Asset("Effects/PlaceSparkle"),
            [nameof(DailyEncouragementManager.chimeSound)] = new Asset("Audio/SFX_Chime"),
        }),
    ];

    /// <summary>Said when stories came in, for one, two … five of them, and the last for more.</summary>
    public static readonly string[] StoriesCameInPrompts =
        ["VO_OneStoryCameIn", "VO_TwoStoriesCameIn", "VO_ThreeStoriesCameIn", "VO_FourStoriesCameIn", "VO_FiveStoriesCameIn", "VO_ManyStoriesCameIn"];

    /// <summary>What the no-microphone panel tells a grown-up.</summary>
    public const string NoMicrophoneText =
        "No microphone can be heard on this computer: this story keeps its moves, music and narration, without a voice. "
        + "To record voices, plug in a microphone or headset (check it is not muted in the sound settings) and press the story button again.";

    /// <summary>
    /// The permission flow with its message popup, the no-microphone panel (a desktop's answer to a
    /// refused microphone: the child goes on without their voice) and the overlay shown while a permission is asked.
    /// </summary>
    private static Obj Permissions()
    {
        var permissions = new Obj("AndroidPermissions");
        var flow = permissions.Add<AndroidPermissions>();
        var popup = Popup.Build("PermissionPopup", new Call(flow, nameof(AndroidPermissions.OnOkayButtonClick)), picture: "UI/AppIcon", spoken: "Audio/VO_AskGrownUp");
        var noMicrophone = NoticePanel.Build("NoMicrophonePanel", "UI/NoMicrophone", "Audio/VO_NoMicrophone", NoMicrophoneText, "UI/BtnNext",
            new Call(flow, nameof(AndroidPermissions.OnOkayButtonClick)));
        var loading = Ui.Canvas("LoadingScreen", Popup.SortingOrder - 1).Inactive();
        loading.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BE6", raycast: true);
        loading.Child(Ui.Box("Sparkle", Anchor.Center, 0, 0, 160, 160)).Picture("UI/Sparkle");
        permissions.Holding(popup.Popup, noMicrophone.Panel, loading);
        flow.Set(nameof(AndroidPermissions.commonPopup), popup.Popup).Set(nameof(AndroidPermissions.loadingScreen), loading)
            .Set(nameof(AndroidPermissions.messageText), popup.Message).Set(nameof(AndroidPermissions.noMicrophonePanel), noMicrophone.Panel);
        return permissions;
    }

    /// <summary>The expansion files' download screen: a phone's; a desktop never shows it.</summary>
    private static Obj ExpansionDownloader(Comp permissions)
    {
        var downloader = new Obj("ExpansionDownloader");
        var canvas = downloader.Child(Ui.Canvas("DownloadCanvas", Popup.SortingOrder - 2).Inactive());
        canvas.Child(Ui.Fill("Backdrop")).Picture(null, Lilac, raycast: true);
        var card = canvas.Child(Ui.Box("Card", Anchor.Center, 0, 0, 1100, 360));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var number = card.Child(Ui.Box("ProgressNumber", Anchor.Top, 0, -60, 900, 60)).Text("", 40);
        var percentage = card.Child(Ui.Box("ProgressPercentage", Anchor.Top, 0, -130, 900, 60)).Text("", 40);
        card.Child(Ui.Box("ProgressRail", Anchor.Bottom, 0, 90, 1000, 10)).Picture(null, "#D9CCF8");
        var bar = card.Child(Ui.Box("ProgressBar", Anchor.BottomLeft, 50, 90, 0, 10));
        bar.Picture(null, "#7E63C9");
        downloader.Add<ExpansionDownloaderController>(new Fields
        {
            [nameof(ExpansionDownloaderController.androidPermission)] = permissions,
            [nameof(ExpansionDownloaderController.downloadCanvas)] = canvas,
            [nameof(ExpansionDownloaderController.progressNumber)] = number,
            [nameof(ExpansionDownloaderController.progressPercentage)] = percentage,
            [nameof(ExpansionDownloaderController.progressBar)] = bar.Get<RectTransform>(),
        });
        return downloader;
    }

    private static Obj Manager(string name, params string[] components)
    {
        var manager = new Obj(name);
        foreach (var component in components)
            manager.Add(component);
        return manager;
    }
}
