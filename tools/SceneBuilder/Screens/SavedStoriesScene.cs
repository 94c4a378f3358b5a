using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// "SavedStories": every saved story as a big square thumbnail, four to a row, under a bar with the
/// way home and the edit button; the rows scroll under the bar. A tap on a thumbnail drops the curtain
/// and the script takes the child to "Playback". With no story yet, a picture and a spoken line say so.
/// </summary>
public sealed class SavedStoriesScene : IContentBuilder
{
    public const string Name = "SavedStories";
    public const string IconTemplate = "SavedStories/StoryIcon";

    /// <summary>The reference cell: a quarter of the 1280-wide screen (the menu sizes the real cells from the window).</summary>
    public const float Cell = Ui.ReferenceWidth / 4;

    /// <summary>The strip under a story's picture that holds its title, as the screen sizes it.</summary>
    public const float TitleHeight = 52;

    public void Build(ContentSet content)
    {
        var table = ScreenTable.Of(nameof(SavedStoriesScene));
        // Height of the bar over the grid.
        var barHeight = table["Bar"].Height;
        content.Template(IconTemplate, StoryIcon());

        var camera = new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -100)
            .With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#E9E1FB" });
        var menuObject = new Obj("SavedStory");
        var menu = menuObject.Add<SavedStoriesMenu>();
        var keeper = new Obj("RecordKeeper").With<RecordKeeper>(new Fields { [nameof(RecordKeeper.amalgamMode)] = true });

        var screen = Ui.Canvas("SavedStoriesUI");
        // The window the rows scroll in: everything below the bar.
        var stories = screen.Child(new Obj("Stories"));
        stories.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 0f, 0f },
            [nameof(RectTransform.AnchorMax)] = new[] { 1f, 1f },
            [nameof(RectTransform.AnchoredPosition)] = new[] { 0f, -barHeight / 2 },
            [nameof(RectTransform.SizeDelta)] = new[] { 0f, -barHeight },
        });
        stories.Picture(null, "#FFFFFF00", raycast: true);
        var grid = stories.Child(new Obj("Grid"));
        var gridRect = grid.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 0f, 1f },
            [nameof(RectTransform.AnchorMax)] = new[] { 1f, 1f },
            [nameof(RectTransform.Pivot)] = new[] { 0.5f, 1f },
            [nameof(RectTransform.AnchoredPosition)] = new[] { 0f, 0f },
            [nameof(RectTransform.SizeDelta)] = new[] { 0f, Cell },
        });
        grid.Add<GridLayout>(new Fields { [nameof(GridLayout.CellSize)] = new[] { Cell, Cell }, [nameof(GridLayout.Padding)] = new[] { 0f, 16f }, [nameof(GridLayout.ConstraintCount)] = 4 });
        stories.Add<ScrollRect>(new Fields { [nameof(ScrollRect.Content)] = gridRect });

        var empty = screen.Child(Ui.Box(table["EmptyState"])).Inactive();
        empty.Picture("UI/NoStoriesYet");

        // Across the whole window, so its corner buttons stay in the corners of a narrower one.
        var bar = screen.Child(Ui.Band("Bar", Anchor.Top, 0, barHeight));
        bar.Picture(null, "#B69CF0", raycast: true);
        bar.Child(Ui.Band("Edge", Anchor.Bottom, 0, 6)).Picture(null, "#3A2E4F");
        bar.Child(HomeButton.Build(new Call(menu, nameof(SavedStoriesMenu.StartLoading))));
        var heading = table["Heading"];
        bar.Child(Ui.Box(heading)).Text(heading.Words, heading.Size, "#FFF8EC");
        // The spoken line is captioned in the bar, where no thumbnail scrolls under it.
        var caption = table["CaptionText"];
        bar.Child(Caption.Label(caption.Anchor, caption.X, caption.Y, caption.Width, caption.Height, caption.Size, "#3A2E4F", caption.Name));
        table.EnsureAllRead();
        var edit = bar.Child(Ui.Button("EditButton", Anchor.TopRight, -HomeButton.Margin, -HomeButton.Margin, HomeButton.Size, "UI/BtnEdit", new Call(menu, nameof(SavedStoriesMenu.ToggleEditMode))));
        // The button's own picture is the pencil; in edit mode the tick lies over it.
        var editText = edit.Child(Ui.Fill("EditText"));
        var doneText = edit.Child(Ui.Fill("DoneText")).Inactive();
        doneText.Picture("UI/BtnDone");

        var gate = AgeGatePanel.Build();
        var deletePanel = DeletePanel();
        var sharePanel = SharePanel();

        var loading = LoadingCurtain.Build("Loading").Inactive();
        var toPlayback = LoadingCurtain.Build("PlaybackCurtain", callsMenu: false).Inactive();
        var arrival = LoadingCurtain.Build("ArrivalCurtain", closed: true, callsMenu: false);

        menu.Set(nameof(SavedStoriesMenu.iconPrefab), new Asset(IconTemplate));
        menu.Set(nameof(SavedStoriesMenu.uiParent), grid);
        menu.Set(nameof(SavedStoriesMenu.editText), editText);
        menu.Set(nameof(SavedStoriesMenu.doneText), doneText);
        menu.Set(nameof(SavedStoriesMenu.recordKeeper), keeper.Get<RecordKeeper>());
        menu.Set(nameof(SavedStoriesMenu.loadingObject), loading);
        menu.Set(nameof(SavedStoriesMenu.buttonSFX), new Asset("Audio/SFX_Tap"));
        menu.Set(nameof(SavedStoriesMenu.missingPicture), new Asset("UI/StoryMissing"));
        menu.Set(nameof(SavedStoriesMenu.damagedPicture), new Asset("UI/StoryDamaged"));
        menu.Set(nameof(SavedStoriesMenu.emptyState), empty);
        menu.Set(nameof(SavedStoriesMenu.emptyPrompt), new Asset("Audio/VO_SavedStoriesEmpty"));
        menu.Set(nameof(SavedStoriesMenu.choosePrompt), new Asset("Audio/VO_SavedStoriesPick"));
        menu.Set(nameof(SavedStoriesMenu.editButton), edit);
        menu.Set(nameof(SavedStoriesMenu.ageGate), gate.Get<AgeGate>());
        menu.Set(nameof(SavedStoriesMenu.deletePanel), deletePanel.Get<DeleteStoryPanel>());
        menu.Set(nameof(SavedStoriesMenu.sharePanel), sharePanel.Get<ShareStoryPanel>());
        menu.Set(nameof(SavedStoriesMenu.editPrompt), new Asset("Audio/VO_SavedStoriesEdit"));
        menu.Set(nameof(SavedStoriesMenu.allButtons), new[] { loading.Get<MenuButton>() });

        var story = new Obj("SavedStoriesStory");
        var script = new Script()
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = arrival.Get<Animator>(), [nameof(AnimatorTrigger.triggerName)] = "LoadOut" })
            .Trigger<WaitForString>(new Fields { [nameof(WaitForString.stringToWaitFor)] = "GoToPlayback" })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = toPlayback, [nameof(ToggleGameObject.value)] = true })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = toPlayback.Get<Animator>(), [nameof(AnimatorTrigger.triggerName)] = "LoadIn" })
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = 1f });
        var sequence = content.Sequence(story, Name, script);
        story.Add<StoryTimeController>(new Fields
        {
            [nameof(StoryTimeController.identifier)] = "SavedStories",
            [nameof(StoryTimeController.nextSceneName)] = "Playback",
            [nameof(StoryTimeController.allSequences)] = new[] { KeptSequence.Of(sequence) },
        });

        content.Scene(Name, camera, menuObject, keeper, screen, gate, deletePanel, sharePanel, loading, toPlayback, arrival, story);
    }

    /// <summary>
    /// The card that asks before a story goes: the story's picture, a big red bin that deletes it and a
    /// keep button; a tap beside the card deletes nothing. Over the grid, under the curtains.
    /// </summary>
    private static Obj DeletePanel()
    {
        var (panel, script, card) = CardAboutOneStory<DeleteStoryPanel>("DeleteStoryPanel", "Audio/VO_DeleteStory", 860, 520);
        card.Child(Ui.Box("Question", Anchor.Top, 0, -30, 760, 56)).Text("Delete this story for good?", 40);
        script.Set(nameof(DeleteStoryPanel.storyPicture), card.Child(Ui.Box("StoryPicture", Anchor.Center, 0, 24, 270, 270)).Picture(null));
        card.Child(Ui.Button("KeepButton", Anchor.BottomLeft, 70, 84, 150, "UI/BtnBack", new Call(script, nameof(DeleteStoryPanel.Keep))));
        card.Child(Ui.Box("KeepLabel", Anchor.BottomLeft, 45, 40, 200, 36)).Text("Keep it", 28);
        card.Child(Ui.SoundButton("BinButton", Anchor.BottomRight, -70, 84, 150, "UI/BtnTrash", "Audio/SFX_Tap", new Call(script, nameof(DeleteStoryPanel.Bin))));
        card.Child(Ui.Box("BinLabel", Anchor.BottomRight, -45, 40, 200, 36)).Text("Delete", 28, "#C0392B");
        return panel;
    }

    /// <summary>
    /// The card that keeps one story in one file: the story's picture beside a button for the videos folder
    /// and one for a place chosen in the save dialog, the outcome in words under them, a cross to close.
    /// </summary>
    private static Obj SharePanel()
    {
        var (panel, script, card) = CardAboutOneStory<ShareStoryPanel>("ShareStoryPanel", "Audio/VO_ShareStory", 900, 560);
        card.Child(Ui.Box("Heading", Anchor.Top, 0, -30, 700, 56)).Text("Share this story", 40);
        card.Child(Ui.Box("Hint", Anchor.Top, 0, -90, 640, 84))
            .Text("One file holds the whole story. Dropped on Corvinett's window on another computer, it joins the stories there.", 24, "#7E63C9");
        script.Set(nameof(ShareStoryPanel.storyPicture), card.Child(Ui.Box("StoryPicture", Anchor.Center, -220, -20, 220, 220)).Picture(null));
        card.Child(Ui.Button("KeepInVideosButton", Anchor.Center, 60, 10, 120, "UI/BtnSave", new Call(script, nameof(ShareStoryPanel.KeepInVideos))));
        card.Child(Ui.Box("KeepInVideosLabel", Anchor.Center, 60, -80, 200, 36)).Text("In Videos", 26);
        card.Child(Ui.Button("KeepElsewhereButton", Anchor.Center, 270, 10, 120, "UI/BtnSaveElsewhere", new Call(script, nameof(ShareStoryPanel.KeepElsewhere))));
        card.Child(Ui.Box("KeepElsewhereLabel", Anchor.Center, 270, -80, 220, 36)).Text("Somewhere else…", 26);
        script.Set(nameof(ShareStoryPanel.outcome), card.Child(Ui.Box("ShareOutcome", Anchor.Bottom, 0, 40, 820, 90)).Text("", 24, "#7E63C9"));
        card.Child(Ui.Button("CloseButton", Anchor.TopRight, -18, -18, 104, "UI/BtnDelete", new Call(script, nameof(ShareStoryPanel.Close))));
        return panel;
    }

    /// <summary>A card about one story, its object named <paramref name="name"/>, over a dimmed screen that takes the taps beside it; over the grid, under the curtains.</summary>
    private static (Obj Panel, Comp Script, Obj Card) CardAboutOneStory<T>(string name, string prompt, float width, float height) where T : StoryCard
    {
        var panel = Ui.Canvas(name, Popup.SortingOrder).Inactive();
        var script = panel.Add<T>(new Fields
        {
            [nameof(StoryCard.prompt)] = new Asset(prompt),
            [nameof(StoryCard.buttonSFX)] = new Asset("Audio/SFX_Tap"),
        });
        panel.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, 0, width, height));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        return (panel, script, card);
    }

    /// <summary>The buttons a thumbnail shows in edit mode.</summary>
    private static readonly string[] EditButtons = ["DeleteButton", "ShareButton"];

    /// <summary>
    /// One thumbnail: the story's picture in a frame, pressed like a button; in edit mode a delete button
    /// pops up at one corner and a share button at the other; deleted, it shrinks away.
    /// </summary>
    private static Obj StoryIcon()
    {
        var icon = Ui.Box("StoryIcon", Anchor.TopLeft, 0, 0, Cell, Cell + TitleHeight);
        // The picture keeps the cell's whole width, a square at the top; the title has the strip below it.
        var square = icon.Child(new Obj("Square"));
        square.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 0f, 0f },
            [nameof(RectTransform.AnchorMax)] = new[] { 1f, 1f },
            [nameof(RectTransform.AnchoredPosition)] = new[] { 0f, TitleHeight / 2 },
            [nameof(RectTransform.SizeDelta)] = new[] { 0f, -TitleHeight },
        });
        var frame = square.Child(Ui.Fill("Frame", 14));
        var framePicture = frame.Picture("UI/Panel", preserveAspect: false);
        var thumbnail = square.Child(Ui.Fill("Thumbnail", 44)).Picture(null);
        var title = icon.Child(Ui.Box("Title", Anchor.Bottom, 0, 0, Cell - 28, TitleHeight)).Text("", 28, "#3A2E4F");
        var iconScript = new Comp(nameof(SavedStoriesIcon), new Fields { [nameof(SavedStoriesIcon.image)] = thumbnail, [nameof(SavedStoriesIcon.titleText)] = title });
        icon.Picture(null, "#FFFFFF00", raycast: true);
        icon.Add<Button>(new Fields { [nameof(Button.TargetGraphic)] = framePicture, [Ui.OnClick] = new List<Call> { new(iconScript, nameof(SavedStoriesIcon.Activate)) } });
        var delete = icon.Child(Ui.Button("DeleteButton", Anchor.TopRight, 0, 0, 112, "UI/BtnDelete", new Call(iconScript, nameof(SavedStoriesIcon.DeleteFile)))).Inactive();
        delete.Scaled(0);
        var share = icon.Child(Ui.Button("ShareButton", Anchor.TopLeft, 0, 0, 112, "UI/BtnShare", new Call(iconScript, nameof(SavedStoriesIcon.Share)))).Inactive();
        share.Scaled(0);
        icon.Add<Animator>(new Fields { [nameof(Animator.Controller)] = IconController() });
        icon.Add<AnimationLength>();
        icon.Add<StoryTimeActor>();
        icon.Add(iconScript);
        return icon;
    }

    // The delete and share buttons pop up and go together.
    private static Plain IconController()
    {
        Plain[] Buttons(AnimatedProperty property, params Plain[] keys) => [.. EditButtons.Select(button => Curve(button, property, keys))];
        Plain[] Shown(float value) => Buttons(AnimatedProperty.Active, Key(0, value));
        return Controller(
            "Browsing",
            ["CloseButtonFadeIn", "CloseButtonFadeOut", "Delete"],
            [
                State("Browsing", Clip("Browsing", [.. Shown(0), Curve("", AnimatedProperty.Scale, Key(0, 1, 1, 1))])),
                State("CloseButtonFadeIn", Clip("CloseButtonFadeIn", [.. Shown(1), .. Buttons(AnimatedProperty.Scale, Key(0, 0, 0, 1), Key(0.18f, 1.15f, 1.15f, 1), Key(0.26f, 1, 1, 1))])),
                State("Editing", Clip("Editing", [.. Shown(1), .. Buttons(AnimatedProperty.Scale, Key(0, 1, 1, 1))])),
                State("CloseButtonFadeOut", Clip("CloseButtonFadeOut", [.. Buttons(AnimatedProperty.Scale, Key(0, 1, 1, 1), Key(0.2f, 0, 0, 1)), .. Buttons(AnimatedProperty.Active, Key(0, 1), Key(0.2f, 0))])),
                State("Delete", Clip("Delete", [Curve("", AnimatedProperty.Scale, Key(0, 1, 1, 1), Key(0.12f, 1.08f, 1.08f, 1), Key(0.45f, 0, 0, 1)), .. Shown(0)])),
            ],
            [
                Transition("", "CloseButtonFadeIn", "CloseButtonFadeIn"),
                Transition("CloseButtonFadeIn", "Editing"),
                Transition("", "CloseButtonFadeOut", "CloseButtonFadeOut"),
                Transition("CloseButtonFadeOut", "Browsing"),
                Transition("", "Delete", "Delete"),
            ]);
    }
}
