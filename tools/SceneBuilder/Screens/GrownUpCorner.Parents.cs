namespace Corvinett.Tools.SceneBuilder.Screens;

public static partial class GrownUpCorner
{
    public const string ParentsName = "ParentsPage";
    public const string MoreAppsName = "MoreAppsMenu";
    public const string CatalogueName = "MoreAppsCatalogue";
    public const string CellTemplate = "MoreApps/QexAppCell";

    /// <summary>The app pictures the more-apps button draws from, one per app of the catalogue.</summary>
    public static readonly string[] AppPictures = ["Characters/TK_Tolvik", "Characters/NB_Nimbrette", "Characters/Aurelin"];

    // The parents page: a row of big buttons (keep in touch, privacy, social page, seal, more apps)
    // under a back arrow to the options; the two sub-panels lie over it, each over a dimmed page.
    private static Obj ParentsPanel(Comp optionsMenu, Comp ageGate, Comp catalogue)
    {
        var canvas = Ui.Canvas(ParentsName, ParentsOrder);
        var panel = canvas.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0, [nameof(CanvasGroup.BlocksRaycasts)] = false });
        var page = canvas.Add<ParentsPage>(new Fields
        {
            [nameof(ParentsPage.panel)] = panel,
            [nameof(ParentsPage.optionsMenu)] = optionsMenu,
            [nameof(ParentsPage.buttonSFX)] = new Asset(Sound),
            [nameof(ParentsPage.outsidePages)] = OutsidePages,
        });
        var backgroundA = canvas.Child(Backdrop("#D6F0FB"));
        var backgroundB = canvas.Child(Ui.Fill("BackdropB").Inactive());
        backgroundB.Picture(null, "#D9CCF8", raycast: true);
        page.Set(nameof(ParentsPage.backgroundA), backgroundA);
        page.Set(nameof(ParentsPage.backgroundB), backgroundB);

        canvas.Child(Ui.Box("Heading", Anchor.Top, 0, -60, 700, 70)).Text("For parents", 56);
        canvas.Child(Ui.Box("Welcome", Anchor.Top, 0, -136, 880, 90))
            .Text("Thank you for making stories with your child. Corvinett keeps every story on this computer and sends nothing over the internet.", 30, "#7E63C9");
        canvas.Child(Ui.Button("Back", Anchor.TopLeft, 24, -24, 120, "UI/BtnBack", new Call(page, nameof(ParentsPage.EnableOptionsMenu))));

        const float row = -40;
        const float size = 140;
        var buttons = canvas.Child(Ui.Box("Buttons", Anchor.Center, 0, 0, 920, 400));
        LabelledButton(buttons, "KeepInTouch", -380, row, size, "UI/BtnContact", "Keep in touch", new Call(page, nameof(ParentsPage.EnableFeedbackMenu)));
        LabelledButton(buttons, "Privacy", -190, row, size, "UI/BtnPrivacy", "Privacy", new Call(page, nameof(ParentsPage.ShowPrivacyPolicyMenu)));
        LabelledButton(buttons, "Social", 0, row, size, "UI/BtnSocial", "Follow us", new Call(page, nameof(ParentsPage.FaceBook)));
        LabelledButton(buttons, "Seal", 190, row, size, "UI/Seal", "Privacy seal", new Call(page, nameof(ParentsPage.OnSealPressed)));
        MoreAppsButton(buttons, 380, row, size, page, ageGate, catalogue);
        const float storiesRow = -222;
        LabelledButton(canvas, "KeepStories", -200, storiesRow, 100, "UI/BtnSave", "Keep a copy of every story", new Call(page, nameof(ParentsPage.KeepEveryStory)));
        LabelledButton(canvas, "BringStoriesIn", 200, storiesRow, 100, "UI/BtnFolder", "Bring stories in", new Call(page, nameof(ParentsPage.BringStoriesIn)));
        var outcome = canvas.Child(Ui.Box("StoriesOutcome", Anchor.Top, 0, -262, 1200, 40)).Text("", 24, "#7E63C9");
        page.Set(nameof(ParentsPage.storiesOutcome), outcome);

        var feedback = canvas.Child(SubPanel(
            "FeedbackMenu",
            "Keep in touch",
            "We would love to hear what you and your child make of Corvinett, and to answer any question you have.",
            "Write to us",
            "UI/BtnContact",
            new Call(page, nameof(ParentsPage.KeepInTouch)),
            new Call(page, nameof(ParentsPage.DisableFeedbackMenu))));
        var privacy = canvas.Child(SubPanel(
            "PrivacyPolicyMenu",
            "Privacy",
            "Corvinett asks only for a story's title and a director's name. They stay with the stories, voices and pictures on this computer; its ads and videos are its own, and nothing is sent anywhere. Links here open your browser.",
            "Read the whole policy",
            "UI/BtnPrivacy",
            new Call(page, nameof(ParentsPage.EnablePrivacyPolicy)),
            new Call(page, nameof(ParentsPage.DisablePrivacyPolicy))));
        page.Set(nameof(ParentsPage.feedbackMenu), feedback);
        page.Set(nameof(ParentsPage.privacyPolicyMenu), privacy);
        return canvas;
    }

    private static Obj SubPanel(string name, string heading, string text, string linkWords, string linkSprite, Call link, Call close)
    {
        var subPanel = Ui.Fill(name).Inactive();
        subPanel.Child(Backdrop());
        var card = subPanel.Child(Card("Card", 820, 520));
        card.Child(Ui.Box("Heading", Anchor.Top, 0, -36, 600, 56)).Text(heading, 44);
        card.Child(Ui.Box("Text", Anchor.Top, 0, -104, 700, 190)).Text(text, 30);
        LabelledButton(card, "Link", 0, -104, 124, linkSprite, linkWords, link);
        card.Child(Ui.Button("Close", Anchor.TopRight, -18, -18, 104, "UI/BtnDelete", close));
        return subPanel;
    }

    // The more-apps button: a picture of one of the publisher's apps, drawn again each time it shows;
    // it sounds through the page and opens the gate through its menu, whose pass opens the catalogue.
    private static void MoreAppsButton(Obj parent, float x, float y, float size, Comp page, Comp ageGate, Comp catalogue)
    {
        var button = LabelledButton(parent, MoreAppsName, x, y, size, "UI/Bubble", "More apps");
        var picture = button.Child(Ui.Box("AppPicture", Anchor.Center, 0, 6, size * 0.7f, size * 0.7f)).Picture(AppPictures[0]);
        var voice = button.Add<MenuButton>();
        button.Add<MoreApps>(new Fields { [nameof(MoreApps.allButtons)] = new[] { voice }, [nameof(MoreApps.ageGate)] = ageGate, [nameof(MoreApps.catalogue)] = catalogue });
        button.Add<MoreAppIconChanger>(new Fields
        {
            [nameof(MoreAppIconChanger.moreAppsIcons)] = AppPictures.Select(p => new Asset(p)).ToList(),
            [nameof(MoreAppIconChanger.imageMoreApp)] = picture,
        });
        button.Get<Button>().Set(Ui.OnClick, new List<Call> { new(page, nameof(ParentsPage.MoreApps)), new(voice, nameof(MenuButton.CallAction), "ActivateMoreApps") });
    }

    // The catalogue: the publisher's other apps in a grid of cells, over the parents page.
    private static Obj Catalogue()
    {
        var canvas = Ui.Canvas(CatalogueName, CatalogueOrder).Inactive();
        canvas.Add<CanvasGroup>();
        var controller = canvas.Add<MoreAppsController>(new Fields
        {
            [nameof(MoreAppsController.qexApps)] = OutsidePages,
            [nameof(MoreAppsController.qexAppPrefab)] = new Asset(CellTemplate),
        });
        canvas.Child(Backdrop("#D6F0FB"));
        canvas.Child(Ui.Box("Heading", Anchor.Top, 0, -60, 640, 70)).Text("More apps from us", 56);
        canvas.Child(Ui.Button("Back", Anchor.TopLeft, 24, -24, 120, "UI/BtnBack", new Call(controller, nameof(MoreAppsController.Close))).Sounding(Sound));
        var grid = canvas.Child(Ui.Box("Grid", Anchor.Center, 0, -50, 900, 400));
        grid.Add<GridLayout>(new Fields { [nameof(GridLayout.CellSize)] = new[] { 280f, 400f }, [nameof(GridLayout.Spacing)] = new[] { 30f, 30f }, [nameof(GridLayout.ConstraintCount)] = 3 });
        controller.Set(nameof(MoreAppsController.gridParent), grid.Get<RectTransform>());
        return canvas;
    }

    /// <summary>One cell of the catalogue: the app's picture and name, a trailer button and a store button.</summary>
    public static Obj CatalogueCell()
    {
        var cell = Ui.Box("QexApp", Anchor.Center, 0, 0, 280, 400).Inactive();
        cell.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var app = cell.Add<QexApp>();
        var picture = cell.Child(Ui.Box("Picture", Anchor.Top, 0, -24, 170, 170));
        app.Set(nameof(QexApp.image), picture.Picture(AppPictures[0]));
        app.Set(nameof(QexApp.nameText), cell.Child(Ui.Box("Name", Anchor.Top, 0, -202, 240, 44)).Text("", 30));
        // Under the name, inside the card's frame.
        cell.Child(Ui.Button("Trailer", Anchor.Bottom, -60, 30, 104, "UI/BtnPlay", new Call(app, nameof(QexApp.OnTrailerButtonPress))).Sounding(Sound));
        cell.Child(Ui.Button("Store", Anchor.Bottom, 60, 30, 104, "UI/BtnStore", new Call(app, nameof(QexApp.OnBuyButtonPress))).Sounding(Sound));
        return cell;
    }
}
