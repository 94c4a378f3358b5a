namespace Corvinett.Tools.SceneBuilder.Screens;

public static partial class GrownUpCorner
{
    public const string ParentsName = "ParentsPage";
    public const string MoreAppsName = "MoreAppsMenu";
    public const string CatalogueName = "MoreAppsCatalogue";
    /// <summary>
    /// Catalogue passes this path to its controller as the cell prefab, and CatalogueCell builds a
    /// cell of the matching size, so path, cell and grid belong together.
    /// </summary>
    public const string CellTemplate = "MoreApps/QexAppCell";

    /// <summary>The app pictures the more-apps button draws from, one per app of the catalogue.</summary>
    public static readonly string[] AppPictures = ["Characters/TK_Tolvik", "Characters/NB_Nimbrette", "Characters/Aurelin"];

    // The parents page: a row of big buttons (keep in touch, privacy, social page, seal, more apps)
    // under a back arrow to the options; the two sub-panels lie over it, each over a dimmed page.
    private static Obj ParentsPanel(Comp optionsMenu, Comp ageGate, Comp catalogue)
    {
        var table = ScreenTable.Of("GrownUpCorner.Parents");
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

        Words(canvas, table["Heading"]);
        var welcome = table["Welcome"];
        canvas.Child(Ui.Box(welcome)).Text(welcome.Words, welcome.Size, "#7E63C9");
        canvas.Child(Button(table["Back"], "UI/BtnBack", new Call(page, nameof(ParentsPage.EnableOptionsMenu))));

        var buttons = canvas.Child(Ui.Box(table["Buttons"]));
        LabelledButton(buttons, table["KeepInTouch"], "UI/BtnContact", new Call(page, nameof(ParentsPage.EnableFeedbackMenu)));
        LabelledButton(buttons, table["Privacy"], "UI/BtnPrivacy", new Call(page, nameof(ParentsPage.ShowPrivacyPolicyMenu)));
        LabelledButton(buttons, table["Social"], "UI/BtnSocial", new Call(page, nameof(ParentsPage.FaceBook)));
        LabelledButton(buttons, table["Seal"], "UI/Seal", new Call(page, nameof(ParentsPage.OnSealPressed)));
        MoreAppsButton(buttons, table[MoreAppsName], page, ageGate, catalogue);
        // The copy goes into the videos folder at once, or where the save dialog is told.
        LabelledButton(canvas, table["KeepStories"], "UI/BtnSave", new Call(page, nameof(ParentsPage.KeepEveryStory)));
        LabelledButton(canvas, table["KeepStoriesElsewhere"], "UI/BtnSaveElsewhere", new Call(page, nameof(ParentsPage.KeepEveryStoryElsewhere)));
        LabelledButton(canvas, table["BringStoriesIn"], "UI/BtnFolder", new Call(page, nameof(ParentsPage.BringStoriesIn)));
        var outcome = table["StoriesOutcome"];
        page.Set(nameof(ParentsPage.storiesOutcome), canvas.Child(Ui.Box(outcome)).Text("", outcome.Size, "#7E63C9"));

        var feedback = canvas.Child(SubPanel(table, "FeedbackMenu", "UI/BtnContact",
            new Call(page, nameof(ParentsPage.KeepInTouch)),
            new Call(page, nameof(ParentsPage.DisableFeedbackMenu))));
        var privacy = canvas.Child(SubPanel(table, "PrivacyPolicyMenu", "UI/BtnPrivacy",
            new Call(page, nameof(ParentsPage.EnablePrivacyPolicy)),
            new Call(page, nameof(ParentsPage.DisablePrivacyPolicy))));
        page.Set(nameof(ParentsPage.feedbackMenu), feedback);
        page.Set(nameof(ParentsPage.privacyPolicyMenu), privacy);
        table.EnsureAllRead();
        return canvas;
    }

    // A sub-panel in the layout the table's "SubPanel…" rows give, with the words of its own rows: its
    // heading (the row named as the panel), its text and its link's words.
    private static Obj SubPanel(ScreenTable table, string name, string linkSprite, Call link, Call close)
    {
        var subPanel = Ui.Fill(name).Inactive();
        subPanel.Child(Backdrop());
        var card = subPanel.Child(Card(Ui.Box("Card", table["SubPanelCard"])));
        var heading = table["SubPanelHeading"];
        card.Child(Ui.Box("Heading", heading)).Text(table[name].Words, heading.Size);
        var text = table["SubPanelText"];
        card.Child(Ui.Box("Text", text)).Text(table[name + "Text"].Words, text.Size);
        var linkPlace = table["SubPanelLink"];
        LabelledButton(card, "Link", linkPlace.X, linkPlace.Y, linkPlace.Width, linkSprite, table[name + "Link"].Words, link);
        var closePlace = table["SubPanelClose"];
        card.Child(Ui.Button("Close", closePlace.Anchor, closePlace.X, closePlace.Y, closePlace.Width, "UI/BtnDelete", close));
        return subPanel;
    }

    // The more-apps button: a picture of one of the publisher's apps, drawn again each time it shows;
    // it sounds through the page and opens the gate through its menu, whose pass opens the catalogue.
    private static void MoreAppsButton(Obj parent, ScreenRow place, Comp page, Comp ageGate, Comp catalogue)
    {
        var button = LabelledButton(parent, place, "UI/Bubble");
        var size = place.Width;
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
