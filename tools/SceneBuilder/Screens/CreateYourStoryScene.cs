using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The create-a-story screen: a stage with home and the edit toolbar (art pack, place, friends, toys,
/// music, record, the trash can and the daily-reward button), the choice panels, the countdown,
/// the stop button and microphone meter, the review of a take, the save form, the saved panel, the
/// first-time tutorial and the storage-full panel; its script records scene after scene.
/// </summary>
public sealed class CreateYourStoryScene : IContentBuilder
{
    public const string SceneName = "CreateYourStory";
    public const string MenuObject = "CreateYourStoryMenu";
    public const string Tap = "Audio/SFX_Tap";
    public const float ToolSize = 112;

    /// <summary>Where the tools and the review hang from the top: below the banner (90 high, over the middle) shown from the second launch on.</summary>
    public const float BelowBanner = -100;

    /// <summary>Seconds the countdown shows before a take starts.</summary>
    public const float CountdownSeconds = 3;

    // The canvases over the stage, its panels and its review: the cards that take the whole screen
    // (tutorial, save form, saved panel), the daily screen, the caption, then the storage panel and the curtain.
    private const int CardOrder = DailyEncouragementTemplate.SortingOrder - 30;
    private const int CaptionOrder = DailyEncouragementTemplate.SortingOrder + 10;

    public void Build(ContentSet content)
    {
        var catalogue = FreePlayCatalogue.Load();
        var menuObject = new Obj(MenuObject);
        var menu = new Comp(nameof(CreateYourStoryMenu));
        var director = new Obj(SceneName);
        var actor = director.Add<StoryTimeActor>();

        Call Trigger(string value) => new(actor, nameof(StoryTimeActor.TriggerString), value);
        Call Menu(string method, object? argument = null) => new(menu, method, argument);

        var mainCamera = new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -100)
            .With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#a8dcf5" });
        var iconCamera = new Obj("IconCamera").At(0, 0, -100);
        var iconLens = iconCamera.Add<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#a8dcf5" });
        var saveManager = mainCamera.Add<SaveManager>(new Fields { [nameof(SaveManager.iconCamera)] = iconLens, [nameof(SaveManager.freePlayMode)] = true });
        var recordKeeper = new Obj("RecordKeeper");
        var recorder = recordKeeper.Add<RecordKeeper>();
        var musicSource = new Obj("MusicSource");
        var music = musicSource.Add<AudioSource>(new Fields
        {
            // A source's settings are private authored fields, out of reach of nameof.
            ["clip"] = new Asset("Audio/" + catalogue.Packs[0].Music.FirstOrDefault("MUS_Default_ZubTheme")),
            ["playOnAwake"] = true,
            ["loop"] = true,
        });

        // The stage's own buttons and labels. Home stays in its corner through the countdown, the take
        // and the review, not only while the tools show.
        var stageUi = Ui.Canvas("StageUI", 10);
        stageUi.Child(Home(Menu));
        var (toolbar, trashCan, recordButton, packButton, placeButton, propButton, musicButton) = Toolbar(catalogue, Menu, Trigger);
        stageUi.Child(toolbar);
        var stop = stageUi.Child(Ui.SoundButton("StopButton", Anchor.Right, -32, 0, 160, "UI/BtnStop", Tap, Trigger("FinishedRecording")).Inactive());
        var meter = stageUi.Child(MicrophoneMeter.Build("MicLevel", Anchor.Right, -22, 150).Inactive());
        var countdown = stageUi.Child(Countdown());
        // The spoken prompts' words, along the bottom over the cards of the tutorial, the review, the save
        // form and the saved panel and over the daily screen, so they are never half hidden behind one.
        var captionUi = Ui.Canvas("CaptionUI", CaptionOrder);
        captionUi.Child(Caption.OnBand("FreePlayCaption", Anchor.Bottom, 0, 10, 880, 58, 30, FriendshipStoryScene.Band));

        // The choice panels, over the stage.
        var panelUi = Ui.Canvas("PanelUI", 20);
        // Shown at start so its clip lengths are read; the screen hides it once it has set up the first pack.
        var panelParent = panelUi.Child(Ui.Fill("PanelParent"));
        panelParent.Add<CanvasGroup>();
        panelParent.Add<Animator>(new Fields { [nameof(Animator.Controller)] = Fade(0.25f) });
        panelParent.Add<AnimationLength>();
        panelParent.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6B99", raycast: true);
        var (artPackPanel, packs) = ArtPackPanel(catalogue, Menu, packButton);
        panelParent.Child(artPackPanel);
        var coverUps = panelParent.Child(Ui.Fill("CoverUps"));
        coverUps.Child(Ui.Button("CloseButton", Anchor.TopRight, -24, -24, ToolSize, "UI/BtnBack", Menu(nameof(CreateYourStoryMenu.ClosePanel), 1)));

        // What comes after a take, and the overlays.
        var overlays = Ui.Canvas("OverlayUI", 30);
        var review = overlays.Child(ReviewPanel(Menu, Trigger, out var finish));
        review.Add<CanvasGroup>();
        review.Add<ReviewWhileReplaying>(new Fields { [nameof(ReviewWhileReplaying.recorder)] = recorder });
        var form = StoryForm.Build("SaveForm", CardOrder, input => Menu(nameof(CreateYourStoryMenu.ClearText), input), Tap, Trigger("FreePlaySave"));
        // The form covers the stage: it has its own home in the same corner.
        form.Form.Child(Home(Menu));
        var saved = SavedPanel(Menu, Trigger);
        var tutorial = Tutorial(Trigger);
        var storage = StorageFullPanel.Build("StoragePanel");
        var draft = DraftPanel.Build("DraftPanel", CardOrder + 10, Menu(nameof(CreateYourStoryMenu.GoOnWithDraft)), Menu(nameof(CreateYourStoryMenu.StartAgain)));
        var loading = LoadingCurtain.Build("Loading", closed: true);
        var daily = DailyEncouragementTemplate.Build();
        var gift = toolbar.Find("DailyRewardSlot").Child(DailyEncouragementTemplate.RewardButton(daily, ToolSize));

        menu.Set(nameof(CreateYourStoryMenu.packs), packs)
            .Set(nameof(CreateYourStoryMenu.uiParent), panelParent)
            .Set(nameof(CreateYourStoryMenu.artPackPanel), artPackPanel)
            .Set(nameof(CreateYourStoryMenu.coverUps), coverUps)
            .Set(nameof(CreateYourStoryMenu.recorder), recorder)
            .Set(nameof(CreateYourStoryMenu.saveManager), saveManager)
            .Set(nameof(CreateYourStoryMenu.trashCan), trashCan)
            .Set(nameof(CreateYourStoryMenu.recordButton), recordButton.Get<Button>())
            .Set(nameof(CreateYourStoryMenu.titleText), form.TitleInput)
            .Set(nameof(CreateYourStoryMenu.directorText), form.DirectorInput)
            .Set(nameof(CreateYourStoryMenu.source), music)
            .Set(nameof(CreateYourStoryMenu.buttonSFX), new Asset(Tap))
            .Set(nameof(CreateYourStoryMenu.loadingObject), loading)
            .Set(nameof(CreateYourStoryMenu.storagePanel), storage.Get<Animator>())
            .Set(nameof(CreateYourStoryMenu.musicResource), catalogue.Packs[0].Music.FirstOrDefault("MUS_Default_ZubTheme"))
            .Set(nameof(CreateYourStoryMenu.btnDone), finish.Get<Button>())
            .Set(nameof(CreateYourStoryMenu.btnPlace), placeButton)
            .Set(nameof(CreateYourStoryMenu.btnProp), propButton)
            .Set(nameof(CreateYourStoryMenu.btnMusic), musicButton)
            .Set(nameof(CreateYourStoryMenu.nothingToSavePrompt), new Asset("Audio/VO_FreePlayRecord"))
            .Set(nameof(CreateYourStoryMenu.stageFullPrompt), new Asset("Audio/VO_FreePlayTrash"))
            .Set(nameof(CreateYourStoryMenu.draftCard), draft.Get<DraftCard>())
            .Set(nameof(CreateYourStoryMenu.lockedPrompt), new Asset("Audio/VO_FreePlayLocked"))
            .Set(nameof(CreateYourStoryMenu.giftButton), gift.Get<DailyRewardButton>())
            .Set(nameof(CreateYourStoryMenu.allButtons), new List<Comp> { loading.Get<MenuButton>() });
        menuObject.Add(menu);

        var script = Story(new StoryObjects(menu, recorder, meter.Get<MicrophoneLevelDisplay>(), saveManager, loading.Get<Animator>(),
            tutorial, toolbar, countdown.Get<Animator>(), stop, review, form.Form, saved));
        var sequence = content.Sequence(director, SceneName, script);
        director.Add<StoryTimeController>(new Fields
        {
            [nameof(StoryTimeController.identifier)] = SceneName,
            [nameof(StoryTimeController.nextSceneName)] = "Playback",
            [nameof(StoryTimeController.allSequences)] = new[] { KeptSequence.Of(sequence) },
        });

        // The menu comes after what it reads at creation (the record keeper, the panel layer's clip lengths).
        content.Scene(SceneName, [mainCamera, iconCamera, recordKeeper, musicSource, stageUi, panelUi, overlays,
            form.Form, saved, tutorial, draft, captionUi, storage, .. RecordingNoticePanels.Build(recorder, recordButton), daily, loading, menuObject, director]);
    }

    private sealed record StoryObjects(
        Comp Menu, Comp Recorder, Comp Meter, Comp SaveManager, Comp Curtain,
        Obj Tutorial, Obj Toolbar, Comp Countdown, Obj Stop, Obj Review, Obj SaveForm, Obj Saved)
    {
        public Obj MeterObject => Meter.Owner!;
    }

    /// <summary>Tutorial once; edit; countdown and take; review with watch again, redo, new scene or finish; save; watch.</summary>
    private static Script Story(StoryObjects o)
    {
        Fields Show(Obj target, bool value) => new() { [nameof(ToggleGameObject.targetGameObject)] = target, [nameof(ToggleGameObject.value)] = value };
        Fields Configure(bool blockedByUI, bool draggable, bool setStart, bool applyStart) => new()
        {
            [nameof(ConfigureEntitiesForRecording.target)] = o.Menu, [nameof(ConfigureEntitiesForRecording.blockedByUI)] = blockedByUI,
            [nameof(ConfigureEntitiesForRecording.draggableEnabled)] = draggable,
            [nameof(ConfigureEntitiesForRecording.setStartPosition)] = setStart, [nameof(ConfigureEntitiesForRecording.applyStartPosition)] = applyStart,
        };
        Fields Say(string clip) => new() { [nameof(PlaySound.channel)] = "Narration", [nameof(PlaySound.sound)] = new Asset("Audio/" + clip) };
        Fields Wait(string value) => new() { [nameof(WaitForString.stringToWaitFor)] = value };

        return new Script()
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Music" })
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Narration" })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = o.Curtain, [nameof(AnimatorTrigger.triggerName)] = "LoadOut" })
            .Branch<PlayerPrefsJump>(new Fields { [nameof(PlayerPrefsJump.PlayerPrefsKey)] = "HasViewedHowToPlayFreeplay", [nameof(PlayerPrefsJump.jumpTo)] = new Label("edit") })
            .Action<ToggleGameObject>(Show(o.Tutorial, true))
            .Action<PlaySound>(Say("VO_FreePlayWelcome"))
            .Trigger<WaitForStringOrClick>(Wait("TutorialDone"))
            .Action<ToggleGameObject>(Show(o.Tutorial, false))
            .Action<SetPlayerPrefInt>(new Fields { [nameof(SetPlayerPrefInt.playerPrefKey)] = "HasViewedHowToPlayFreeplay", [nameof(SetPlayerPrefInt.value)] = 1 })
            .Mark("edit")
            .Action<ConfigureEntitiesForRecording>(Configure(true, true, false, false))
            .Action<ToggleGameObject>(Show(o.Toolbar, true))
            .Action<PlaySound>(Say("VO_FreePlayDrag"))
            .Trigger<WaitForString>(Wait("FreePlayRecord"))
            .Action<ToggleGameObject>(Show(o.Toolbar, false))
            .Mark("record")
            // The last prompt's words would stay over the take.
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Narration" })
            .Action<ClearClosedCaption>()
            .Action<ConfigureEntitiesForRecording>(Configure(false, true, true, false))
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = o.Countdown, [nameof(AnimatorTrigger.triggerName)] = "Play" })
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = CountdownSeconds })
            .Action<ToggleGameObject>(Show(o.Stop, true))
            .Action<ToggleGameObject>(Show(o.MeterObject, true))
            .Action<InitializeRecording>(new Fields { [nameof(InitializeRecording.target)] = o.Recorder })
            .Action<StartRecording>(new Fields { [nameof(StartRecording.recorder)] = o.Recorder, [nameof(StartRecording.levelDisplay)] = o.Meter })
            .Trigger<WaitForString>(Wait("FinishedRecording"))
            .Action<StopRecording>(new Fields { [nameof(StopRecording.recorder)] = o.Recorder, [nameof(StopRecording.levelDisplay)] = o.Meter })
            .Action<ToggleGameObject>(Show(o.Stop, false))
            .Action<ToggleGameObject>(Show(o.MeterObject, false))
            .Action<SaveRecording>(new Fields { [nameof(SaveRecording.recorder)] = o.Recorder, [nameof(SaveRecording.saveName)] = "TempFreePlay", [nameof(SaveRecording.createYourStory)] = o.Menu })
            .Action<ConfigureEntitiesForRecording>(Configure(true, false, false, false))
            .Action<ToggleGameObject>(Show(o.Review, true))
            .Action<PlaySound>(Say("VO_FreePlaySave"))
            .Mark("choice")
            .Trigger<WaitForString>(Wait("FreePlayChoice"))
            .Branch<FreePlayReplayBranch>(new Fields { [nameof(FreePlayReplayBranch.branchTo)] = new Label("replay"), [nameof(FreePlayReplayBranch.menu)] = o.Menu, [nameof(FreePlayReplayBranch.recorder)] = o.Recorder })
            .Branch<FreePlayRedoBranch>(new Fields { [nameof(FreePlayRedoBranch.branchTo)] = new Label("redo"), [nameof(FreePlayRedoBranch.menu)] = o.Menu })
            .Action<ToggleGameObject>(Show(o.Review, false))
            .Action<StopPlayingRecording>(new Fields { [nameof(StopPlayingRecording.recorder)] = o.Recorder })
            // One event renames every kept take, so its index numbers them Act0, Act1, … in order.
            .Action<RenameFile>(new Fields { [nameof(RenameFile.oldFileName)] = "TempFreePlay", [nameof(RenameFile.newFileName)] = "Act", [nameof(RenameFile.index)] = 0 })
            .Action<ClearRecords>(new Fields { [nameof(ClearRecords.recorder)] = o.Recorder })
            .Branch<FreePlayNewSceneBranch>(new Fields { [nameof(FreePlayNewSceneBranch.branchTo)] = new Label("edit"), [nameof(FreePlayNewSceneBranch.menu)] = o.Menu })
            .Action<SaveIcon>(new Fields { [nameof(SaveIcon.target)] = o.SaveManager })
            .Trigger<WaitForNextFrame>()
            .Mark("saveform")
            .Action<ToggleGameObject>(Show(o.SaveForm, true))
            .Action<PlaySound>(Say("VO_SaveStory"))
            .Trigger<WaitForString>(Wait("FreePlaySave"))
            .Action<SaveRecordingFreePlay>(new Fields { [nameof(SaveRecordingFreePlay.target)] = o.Menu })
            // A save the disk refused: the storage panel shows over the form, to save again once there is room.
            .Branch<FreePlaySaveFailedBranch>(new Fields { [nameof(FreePlaySaveFailedBranch.branchTo)] = new Label("saveform"), [nameof(FreePlaySaveFailedBranch.menu)] = o.Menu })
            .Action<ToggleGameObject>(Show(o.SaveForm, false))
            // A save refused for want of a scene goes back to the stage to record one.
            .Branch<FreePlayNewSceneBranch>(new Fields { [nameof(FreePlayNewSceneBranch.branchTo)] = new Label("edit"), [nameof(FreePlayNewSceneBranch.menu)] = o.Menu })
            .Action<ToggleGameObject>(Show(o.Saved, true))
            .Action<PlaySound>(Say("VO_TheEnd"))
            .Trigger<WaitForString>(Wait("FreePlayWatch"))
            .Branch<Jump>(new Fields { [nameof(Jump.jumpTo)] = new Label("end") })
            .Mark("replay")
            .Action<PlayRecording>(new Fields { [nameof(PlayRecording.recorder)] = o.Recorder })
            .Branch<Jump>(new Fields { [nameof(Jump.jumpTo)] = new Label("choice") })
            .Mark("redo")
            .Action<StopPlayingRecording>(new Fields { [nameof(StopPlayingRecording.recorder)] = o.Recorder })
            .Action<DeleteRecording>(new Fields { [nameof(DeleteRecording.recorder)] = o.Recorder, [nameof(DeleteRecording.saveName)] = "TempFreePlay", [nameof(DeleteRecording.deleteXml)] = true })
            .Action<ConfigureEntitiesForRecording>(Configure(false, true, false, true))
            .Action<ToggleGameObject>(Show(o.Review, false))
            .Branch<Jump>(new Fields { [nameof(Jump.jumpTo)] = new Label("record") })
            .Mark("end");
    }

    private static (Obj Toolbar, Obj TrashCan, Obj Record, Obj Pack, Obj Place, Obj Prop, Obj Music) Toolbar(
        FreePlayCatalogue catalogue, Func<string, object?, Call> menu, Func<string, Call> trigger)
    {
        var toolbar = Ui.Fill("EditToolbar").Inactive();
        Obj Tool(string name, int slot, string picture, string open) =>
            toolbar.Child(Ui.Button(name, Anchor.Top, (slot - 2) * 140, BelowBanner, ToolSize, picture, menu(open, null)));
        var pack = Tool("ArtPackButton", 0, "UI/BtnArtPack", "OpenArtPackPanel");
        foreach (var artPack in catalogue.Packs)
            pack.Child(Ui.Box("Current" + artPack.ResourceName, Anchor.Center, 0, -4, 70, 70).Inactive()).Picture(artPack.Icon);
        var place = Tool("PlaceButton", 1, "UI/BtnPlace", "OpenPlacePanel");
        Tool("CharacterButton", 2, "UI/BtnCharacter", "OpenCoStarPanel");
        var prop = Tool("PropButton", 3, "UI/BtnProp", "OpenPropPanel");
        var musicButton = Tool("MusicButton", 4, "UI/BtnMusic", "OpenMusicPanel");
        // The daily-reward button goes under home, where neither the panels' close button nor the daily
        // screen's (both top right) lies over it: a double tap on either must not open the daily screen.
        toolbar.Child(Ui.Box("DailyRewardSlot", Anchor.TopLeft, 24, -(48 + ToolSize), ToolSize, ToolSize));
        var record = toolbar.Child(Ui.SoundButton("RecordButton", Anchor.Right, -32, 0, 160, "UI/BtnRecord", Tap,
            menu("SetIsRecording", 1), trigger("FreePlayRecord")));
        // Bottom right, well away from the point (0, 0) where a draggable never let go of lies.
        var trash = toolbar.Child(Ui.Box("TrashCan", Anchor.BottomRight, -32, 32, 128, 128));
        trash.Picture("UI/BtnTrash");
        return (toolbar, trash, record, pack, place, prop, musicButton);
    }

    /// <summary>The house in the top-left corner: the curtain, then the title menu.</summary>
    private static Obj Home(Func<string, object?, Call> menu) =>
        Ui.Button("HomeButton", Anchor.TopLeft, 24, -24, ToolSize, "UI/BtnHome", menu("StartLoading", null));

    private static (Obj Panel, List<Plain> Packs) ArtPackPanel(FreePlayCatalogue catalogue, Func<string, object?, Call> menu, Obj packButton)
    {
        var panel = Ui.Box("ArtPackPanel", Anchor.Center, 0, -30, 240 + 220 * catalogue.Packs.Count, 320);
        panel.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var packs = new List<Plain>();
        for (var i = 0; i < catalogue.Packs.Count; i++)
        {
            var pack = catalogue.Packs[i];
            var x = (i - (catalogue.Packs.Count - 1) / 2f) * 220;
            var button = panel.Child(Ui.SoundButton(pack.ResourceName, Anchor.Center, x, 0, 180, pack.Icon, Tap, menu("SelectMirl", pack.ResourceName)).Inactive());
            packs.Add(new Plain(null, new Fields
            {
                [nameof(CreateYourStoryMenu.FreePlayPack.resourceName)] = pack.ResourceName,
                [nameof(CreateYourStoryMenu.FreePlayPack.unlockedIcon)] = button,
                [nameof(CreateYourStoryMenu.FreePlayPack.changeArtPackIcon)] = packButton.Find("Current" + pack.ResourceName),
                [nameof(CreateYourStoryMenu.FreePlayPack.placeUIPanel)] = FreePlayPanels.TemplateName(pack, FreePlayPanels.Places),
                [nameof(CreateYourStoryMenu.FreePlayPack.coStarUIPanel)] = FreePlayPanels.TemplateName(pack, FreePlayPanels.Characters),
                [nameof(CreateYourStoryMenu.FreePlayPack.propUIPanel)] = FreePlayPanels.TemplateName(pack, FreePlayPanels.Props),
                [nameof(CreateYourStoryMenu.FreePlayPack.musicUIPanel)] = FreePlayPanels.TemplateName(pack, FreePlayPanels.Music),
                [nameof(CreateYourStoryMenu.FreePlayPack.defaultBackground)] = pack.DefaultBackground,
                [nameof(CreateYourStoryMenu.FreePlayPack.image)] = button.Get<UiImage>(),
            }));
        }
        return (panel, packs);
    }

    /// <summary>"Play" counts three, two, one, a second each, with a beep on each number.</summary>
    private static Obj Countdown()
    {
        var countdown = Ui.Box("Countdown", Anchor.Center, 0, 40, 260, 260);
        var digits = new[] { "Three", "Two", "One" };
        for (var i = 0; i < digits.Length; i++)
        {
            var digit = countdown.Child(Ui.Fill(digits[i]).Inactive());
            digit.Picture("UI/CountdownDisc");
            digit.Child(Ui.Fill("Number")).Text((3 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), 170);
        }
        countdown.Add<MenuButton>(new Fields { [nameof(MenuButton.sfx)] = new Asset("Audio/SFX_Countdown") });
        var hidden = digits.Select(d => Curve(d, AnimatedProperty.Active, Key(0, 0))).ToList();
        var shown = digits.Select((d, i) => Curve(d, AnimatedProperty.Active, Key(0, 0), Key(i, i == 0 ? 1 : 0), Key(i + 0.001f, 1), Key(i + 0.999f, 1), Key(i + 1, 0))).ToList();
        countdown.Add<Animator>(new Fields
        {
            [nameof(Animator.Controller)] = Controller(
                "Hidden",
                ["Play"],
                [
                    State("Hidden", Clip("Hidden", hidden)),
                    State("Play", Clip("Play", shown, [Event(0, nameof(MenuButton.PlaySound)), Event(1, nameof(MenuButton.PlaySound)), Event(2, nameof(MenuButton.PlaySound))])),
                ],
                [Transition("", "Play", "Play"), Transition("Play", "Hidden")]),
        });
        return countdown;
    }

    private static Obj ReviewPanel(Func<string, object?, Call> menu, Func<string, Call> trigger, out Obj finish)
    {
        // At the top, over the sky, so the take watched again is not hidden behind it.
        var review = Ui.Box("ReviewPanel", Anchor.Top, 0, BelowBanner, 700, 180).Inactive();
        review.Picture("UI/Panel", raycast: true, preserveAspect: false);
        Obj Choice(string name, int slot, string picture, params Call[] calls) =>
            review.Child(Ui.SoundButton(name, Anchor.Center, (slot - 1.5f) * 155, 0, 128, picture, Tap, [.. calls, trigger("FreePlayChoice")]));
        Choice("WatchAgain", 0, "UI/BtnReplay", menu("SetReplayRecording", 1));
        Choice("Redo", 1, "UI/BtnRedo", menu("SetRedoRecording", 1));
        Choice("NewScene", 2, "UI/BtnNewScene", menu("SetNewScene", 1));
        finish = Choice("Finish", 3, "UI/BtnDone");
        return review;
    }

    private static Obj SavedPanel(Func<string, object?, Call> menu, Func<string, Call> trigger)
    {
        var saved = Ui.Canvas("SavedPanel", CardOrder).Inactive();
        saved.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = saved.Child(Ui.Box("Card", Anchor.Center, 0, 0, 640, 360));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.SoundButton("WatchButton", Anchor.Center, -110, 0, 180, "UI/BtnPlay", Tap, trigger("FreePlayWatch")));
        card.Child(Ui.Button("HomeButton", Anchor.Center, 140, 0, 128, "UI/BtnHome", menu("StartLoading", null)));
        return saved;
    }

    /// <summary>The first visit's how-to: pick a friend, drag it, press record; a tap anywhere or the tick goes on.</summary>
    private static Obj Tutorial(Func<string, Call> trigger)
    {
        var tutorial = Ui.Canvas("FreePlayTutorial", CardOrder).Inactive();
        tutorial.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = tutorial.Child(Ui.Box("Card", Anchor.Center, 0, 0, 920, 520));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        string[] steps = ["UI/BtnCharacter", "Characters/Lumaren", "UI/BtnRecord"];
        for (var i = 0; i < steps.Length; i++)
        {
            var x = (i - 1) * 300;
            card.Child(Ui.Box("Step" + i, Anchor.Center, x, 52, 200, 220)).Picture(steps[i]);
            if (i < steps.Length - 1)
                card.Child(Ui.Box("Then" + i, Anchor.Center, x + 150, 52, 80, 80)).Picture("UI/Arrow");
        }
        card.Child(Ui.SoundButton("DoneButton", Anchor.Bottom, 0, 56, 128, "UI/BtnDone", Tap, trigger("TutorialDone")));
        return tutorial;
    }
}
