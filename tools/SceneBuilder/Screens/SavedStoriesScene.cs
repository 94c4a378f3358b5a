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

    /// <summary>Height of the bar over the grid, in reference pixels.</summary>
    public const float BarHeight = 144;

    /// <summary>The reference cell: a quarter of the 1280-wide screen (the menu sizes the real cells from the window).</summary>
    public const float Cell = Ui.ReferenceWidth / 4;

    /// <summary>The strip under a story's picture that holds its title, as the screen sizes it.</summary>
    public const float TitleHeight = 52;

    public void Build(ContentSet content)
    {
        content.Template(IconTemplate, StoryIcon());

        var camera = new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -100)
            .With("Camera", new Fields { ["OrthographicSize"] = 3.6f, ["BackgroundColor"] = "#E9E1FB" });
        var menuObject = new Obj("SavedStory");
        var menu = menuObject.Add("SavedStoriesMenu");
        var keeper = new Obj("RecordKeeper").With("RecordKeeper", new Fields { ["amalgamMode"] = true });

        var screen = Ui.Canvas("SavedStoriesUI");
        // The window the rows scroll in: everything below the bar.
        var stories = screen.Child(new Obj("Stories"));
        stories.Add("RectTransform", new Fields
        {
            ["AnchorMin"] = new[] { 0f, 0f },
            ["AnchorMax"] = new[] { 1f, 1f },
            ["AnchoredPosition"] = new[] { 0f, -BarHeight / 2 },
            ["SizeDelta"] = new[] { 0f, -BarHeight },
        });
        stories.Picture(null, "#FFFFFF00", raycast: true);
        var grid = stories.Child(new Obj("Grid"));
        var gridRect = grid.Add("RectTransform", new Fields
        {
            ["AnchorMin"] = new[] { 0f, 1f },
            ["AnchorMax"] = new[] { 1f, 1f },
            ["Pivot"] = new[] { 0.5f, 1f },
            ["AnchoredPosition"] = new[] { 0f, 0f },
            ["SizeDelta"] = new[] { 0f, Cell },
        });
        grid.Add("GridLayout", new Fields { ["CellSize"] = new[] { Cell, Cell }, ["Padding"] = new[] { 0f, 16f }, ["ConstraintCount"] = 4 });
        stories.Add("ScrollRect", new Fields { ["Content"] = gridRect });

        var empty = screen.Child(Ui.Box("EmptyState", Anchor.Center, 0, -BarHeight / 2 + 40, 600, 420)).Inactive();
        empty.Picture("UI/NoStoriesYet");

        // Across the whole window, so its corner buttons stay in the corners of a narrower one.
        var bar = screen.Child(Ui.Band("Bar", Anchor.Top, 0, BarHeight));
        bar.Picture(null, "#B69CF0", raycast: true);
        bar.Child(Ui.Band("Edge", Anchor.Bottom, 0, 6)).Picture(null, "#3A2E4F");
        bar.Child(HomeButton.Build(new Call(menu, "StartLoading")));
        bar.Child(Ui.Box("Heading", Anchor.Top, 0, -14, 700, 64)).Text("My stories", 50, "#FFF8EC");
        // The spoken line is captioned in the bar, where no thumbnail scrolls under it.
        bar.Child(Caption.Label(Anchor.Bottom, 0, 14, 900, 52, size: 34, color: "#3A2E4F"));
        var edit = bar.Child(Ui.Button("EditButton", Anchor.TopRight, -HomeButton.Margin, -HomeButton.Margin, HomeButton.Size, "UI/BtnEdit", new Call(menu, "ToggleEditMode")));
        // The button's own picture is the pencil; in edit mode the tick lies over it.
        var editText = edit.Child(Ui.Fill("EditText"));
        var doneText = edit.Child(Ui.Fill("DoneText")).Inactive();
        doneText.Picture("UI/BtnDone");

        var gate = AgeGatePanel.Build();
        var deletePanel = DeleteStoryPanel();

        var loading = LoadingCurtain.Build("Loading").Inactive();
        var toPlayback = LoadingCurtain.Build("PlaybackCurtain", callsMenu: false).Inactive();
        var arrival = LoadingCurtain.Build("ArrivalCurtain", closed: true, callsMenu: false);

        menu.Set("iconPrefab", new Asset(IconTemplate));
        menu.Set("uiParent", grid);
        menu.Set("editText", editText);
        menu.Set("doneText", doneText);
        menu.Set("recordKeeper", keeper.Get("RecordKeeper"));
        menu.Set("loadingObject", loading);
        menu.Set("buttonSFX", new Asset("Audio/SFX_Tap"));
        menu.Set("missingPicture", new Asset("UI/StoryMissing"));
        menu.Set("damagedPicture", new Asset("UI/StoryDamaged"));
        menu.Set("emptyState", empty);
        menu.Set("emptyPrompt", new Asset("Audio/VO_SavedStoriesEmpty"));
        menu.Set("choosePrompt", new Asset("Audio/VO_SavedStoriesPick"));
        menu.Set("editButton", edit);
        menu.Set("ageGate", gate.Get("AgeGate"));
        menu.Set("deletePanel", deletePanel.Get("DeleteStoryPanel"));
        menu.Set("editPrompt", new Asset("Audio/VO_SavedStoriesEdit"));
        menu.Set("allButtons", new[] { loading.Get("MenuButton") });

        var story = new Obj("SavedStoriesStory");
        var script = new Script()
            .Action("AnimatorTrigger", new Fields { ["targetAnimator"] = arrival.Get("Animator"), ["triggerName"] = "LoadOut" })
            .Trigger("WaitForString", new Fields { ["stringToWaitFor"] = "GoToPlayback" })
            .Action("ToggleGameObject", new Fields { ["targetGameObject"] = toPlayback, ["value"] = true })
            .Action("AnimatorTrigger", new Fields { ["targetAnimator"] = toPlayback.Get("Animator"), ["triggerName"] = "LoadIn" })
            .Trigger("WaitForSeconds", new Fields { ["secondsToWait"] = 1f });
        var sequence = content.Sequence(story, Name, script);
        story.Add("StoryTimeController", new Fields
        {
            ["identifier"] = "SavedStories",
            ["nextSceneName"] = "Playback",
            ["allSequences"] = new[] { new Plain(null, new Fields { ["sequence"] = sequence, ["behavior"] = "DontDestroy" }) },
        });

        content.Scene(Name, camera, menuObject, keeper, screen, gate, deletePanel, loading, toPlayback, arrival, story);
    }

    /// <summary>
    /// The card that asks before a story goes: the story's picture, a big red bin that deletes it and a
    /// keep button; a tap beside the card deletes nothing. Over the grid, under the curtains.
    /// </summary>
    private static Obj DeleteStoryPanel()
    {
        var panel = Ui.Canvas("DeleteStoryPanel", Popup.SortingOrder).Inactive();
        var script = panel.Add("DeleteStoryPanel", new Fields
        {
            ["prompt"] = new Asset("Audio/VO_DeleteStory"),
            ["buttonSFX"] = new Asset("Audio/SFX_Tap"),
        });
        panel.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, 0, 860, 520));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Question", Anchor.Top, 0, -30, 760, 56)).Text("Delete this story for good?", 40);
        var picture = card.Child(Ui.Box("StoryPicture", Anchor.Center, 0, 24, 270, 270)).Picture(null);
        script.Set("storyPicture", picture);
        card.Child(Ui.Button("KeepButton", Anchor.BottomLeft, 70, 84, 150, "UI/BtnBack", new Call(script, "Keep")));
        card.Child(Ui.Box("KeepLabel", Anchor.BottomLeft, 45, 40, 200, 36)).Text("Keep it", 28);
        card.Child(Ui.SoundButton("BinButton", Anchor.BottomRight, -70, 84, 150, "UI/BtnTrash", "Audio/SFX_Tap", new Call(script, "Bin")));
        card.Child(Ui.Box("BinLabel", Anchor.BottomRight, -45, 40, 200, 36)).Text("Delete", 28, "#C0392B");
        return panel;
    }

    /// <summary>
    /// One thumbnail: the story's picture in a frame, pressed like a button; in edit mode a delete button
    /// pops up at its corner; deleted, it shrinks away.
    /// </summary>
    private static Obj StoryIcon()
    {
        var icon = Ui.Box("StoryIcon", Anchor.TopLeft, 0, 0, Cell, Cell + TitleHeight);
        // The picture keeps the cell's whole width, a square at the top; the title has the strip below it.
        var square = icon.Child(new Obj("Square"));
        square.Add("RectTransform", new Fields
        {
            ["AnchorMin"] = new[] { 0f, 0f },
            ["AnchorMax"] = new[] { 1f, 1f },
            ["AnchoredPosition"] = new[] { 0f, TitleHeight / 2 },
            ["SizeDelta"] = new[] { 0f, -TitleHeight },
        });
        var frame = square.Child(Ui.Fill("Frame", 14));
        var framePicture = frame.Picture("UI/Panel", preserveAspect: false);
        var thumbnail = square.Child(Ui.Fill("Thumbnail", 44)).Picture(null);
        var title = icon.Child(Ui.Box("Title", Anchor.Bottom, 0, 0, Cell - 28, TitleHeight)).Text("", 28, "#3A2E4F");
        var iconScript = new Comp("SavedStoriesIcon", new Fields { ["image"] = thumbnail, ["titleText"] = title });
        icon.Picture(null, "#FFFFFF00", raycast: true);
        icon.Add("Button", new Fields { ["TargetGraphic"] = framePicture, ["onClick"] = new List<Call> { new(iconScript, "Activate") } });
        var delete = icon.Child(Ui.Button("DeleteButton", Anchor.TopRight, 0, 0, 112, "UI/BtnDelete", new Call(iconScript, "DeleteFile"))).Inactive();
        delete.Scaled(0);
        icon.Add("Animator", new Fields { ["Controller"] = IconController() });
        icon.Add("AnimationLength");
        icon.Add("StoryTimeActor");
        icon.Add(iconScript);
        return icon;
    }

    private static Plain IconController()
    {
        Plain DeleteButton(params Plain[] keys) => Curve("DeleteButton", "Scale", keys);
        Plain Shown(float value) => Curve("DeleteButton", "Active", Key(0, value));
        return Controller(
            "Browsing",
            ["CloseButtonFadeIn", "CloseButtonFadeOut", "Delete"],
            [
                State("Browsing", Clip("Browsing", [Shown(0), Curve("", "Scale", Key(0, 1, 1, 1))])),
                State("CloseButtonFadeIn", Clip("CloseButtonFadeIn", [Shown(1), DeleteButton(Key(0, 0, 0, 1), Key(0.18f, 1.15f, 1.15f, 1), Key(0.26f, 1, 1, 1))])),
                State("Editing", Clip("Editing", [Shown(1), DeleteButton(Key(0, 1, 1, 1))])),
                State("CloseButtonFadeOut", Clip("CloseButtonFadeOut", [DeleteButton(Key(0, 1, 1, 1), Key(0.2f, 0, 0, 1)), Curve("DeleteButton", "Active", Key(0, 1), Key(0.2f, 0))])),
                State("Delete", Clip("Delete", [Curve("", "Scale", Key(0, 1, 1, 1), Key(0.12f, 1.08f, 1.08f, 1), Key(0.45f, 0, 0, 1)), Shown(0)])),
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
