namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>The first scene: the long-lived managers, and a meadow stage to drag characters and toys on.</summary>
public sealed class LaunchScene : IContentBuilder
{
    public void Build(ContentSet content)
    {
        content.Scene(
            "Launch",
            Manager("FrameRateMeter", "FPS"),
            Manager("BackButtonManager", "DeviceBackButtonManager"),
            Manager("TouchHandler", "StoryTimeTouchHandler"),
            Manager("Analytics", "FireBaseInit", "FirebaseAnalyticsHandler"),
            new Obj("HouseAds").With("HouseAdPresenter", new Fields
            {
                ["interstitialCard"] = new Asset("Ads/Interstitial"),
                ["rewardedVideo"] = new Asset("Ads/RewardedVideo"),
                ["bannerStrip"] = new Asset("Ads/BannerStrip"),
            }),
            Manager("AdManagers", "Vossel.AdManager", "IronSourceAdManager"),
            new Obj("PurchasedItemHandler").With("PurchasedItemHandler", new Fields
            {
                ["mirlDatas"] = Enumerable.Range(0, CatalogueAssets.SectionCount()).Select(i => new Asset(CatalogueAssets.Section(i))).ToList(),
            }),
            new Obj("DailyEncouragementManager").With("DailyEncouragementManager", new Fields
            {
                ["mirlData"] = new Asset(CatalogueAssets.Section(0)),
                ["mirlImages"] = new Asset(CatalogueAssets.Pictures),
                ["objParticleSystem"] = new Asset("Effects/Sparkle"),
                ["objBGParticleSystem"] = new Asset("Effects/PlaceSparkle"),
                ["chimeSound"] = new Asset("Audio/SFX_Chime"),
            }),
            new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10)
                .With("Camera", new Fields { ["OrthographicSize"] = 3.6f, ["BackgroundColor"] = "#a8dcf5" }),
            new Obj("Place").At(0, 0, 1)
                .With("SpriteRenderer", new Fields { ["Sprite"] = new Asset("Places/Meadow"), ["SortingOrder"] = -100 }),
            Draggable("Volgoth", "Characters/VG_Volgoth1", -4.2f, -1.5f, 0.45f, 10, 3.4f, 4.6f),
            Draggable("Nimbrette", "Characters/NB_Nimbrette", -1.4f, -1.6f, 0.45f, 11, 3.4f, 4.6f),
            Draggable("Tolvik", "Characters/TK_Tolvik", 1.4f, -1.5f, 0.45f, 12, 3.4f, 4.6f),
            Draggable("Frizzek", "Characters/FZ_Friz-zek", 4.2f, -1.4f, 0.45f, 13, 3.4f, 4.6f),
            Draggable("Kite", "Prop/Kite", 3.6f, 2.0f, 0.4f, 20, 2.6f, 2.6f),
            Draggable("Ball", "Prop/Ball", -2.8f, -2.7f, 0.3f, 21, 2.6f, 2.6f));
    }

    private static Obj Manager(string name, params string[] components)
    {
        var manager = new Obj(name);
        foreach (var component in components)
            manager.Add(component);
        return manager;
    }

    private static Obj Draggable(string name, string picture, float x, float y, float scale, int order, float width, float height) =>
        new Obj(name).At(x, y).Scaled(scale)
            .With("SpriteRenderer", new Fields { ["Sprite"] = new Asset(picture), ["SortingOrder"] = order })
            .With("BoxCollider2D", new Fields { ["Size"] = new[] { width, height } })
            .With("StoryTimeDraggable");
}
