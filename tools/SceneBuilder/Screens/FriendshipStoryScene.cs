using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// "FriendshipStory": a child picks a lead, a place, a friend and a toy, then records three narrated
/// acts on the stage (each may be recorded again) and saves them as one story, which is then shown as
/// a film. Each step is asked aloud; one big button at a time.
/// </summary>
public sealed class FriendshipStoryScene : IContentBuilder
{
    public const string SceneName = "FriendshipStory";

    private const string Music = "Audio/MUS_Default_ZubTheme";
    private const float MusicVolume = 0.4f;
    private const string Tap = "Audio/SFX_Tap";

    /// <summary>
    /// Seconds from a choice to the next panel: the chosen panel fades out first, so the second tap of a
    /// child's double tap falls on no panel instead of making the next choice unheard.
    /// </summary>
    public const float BetweenPanelsSeconds = 0.5f;

    /// <summary>Seconds a chosen picture stays on its board, popping while its name is said, before the board goes.</summary>
    public const float ChosenSeconds = 1.2f;

    /// <summary>Seconds from the tap on record to the stop button.</summary>
    public const float StopDelaySeconds = 0.5f;

    /// <summary>The card offering a story left unsaved back: over the choices and the stage, under the prompts' words and home.</summary>
    private const int DraftCardOrder = 410;

    /// <summary>The colour of the band behind the prompts' words.</summary>
    public const string Band = "#FFF8ECE6";

    // Where the acts put their entities on the stage, in stage units (feet on the ground of every place).
    private static readonly float[][] stageMarks = [[-3.3f, -1.2f], [3f, -1.2f], [0f, -2.05f]];

    public void Build(ContentSet content)
    {
        var camera = new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10);
        camera.Add<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#A8DDF5" });
        // The thumbnail: a square of the middle of the stage, without the screen's buttons.
        var iconCamera = new Obj("IconCamera").At(0, 0, -10);
        var iconLens = iconCamera.Add<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#A8DDF5" });
        var keeper = new Obj("RecordKeeper");
        var recorder = keeper.Add<RecordKeeper>(new Fields { [nameof(RecordKeeper.amalgamMode)] = false });

        var actor = new Obj("StoryActor");
        var trigger = actor.Add<StoryTimeActor>();

        var storage = StorageFullPanel.Build("StoragePanel", new Call(trigger, nameof(StoryTimeActor.TriggerString), "FinishedRecording"));
        // Shown once the acts begin, and only with narration on.
        var storyCaption = Ui.Box("StoryCaption", Anchor.Top, 0, -20, 940, 132).Inactive();
        storyCaption.Picture("UI/CaptionBox", preserveAspect: false);
        var captionText = storyCaption.Child(Ui.Box("Text", Anchor.Center, 0, 4, 870, 108)).Text("", 30);
        var resources = new Obj("StoryResourceManager");
        var story = resources.Add<StoryResourceManager>(new Fields
        {
            [nameof(StoryResourceManager.recorder)] = recorder,
            [nameof(StoryResourceManager.text)] = captionText,
            [nameof(StoryResourceManager.buttonSFX)] = new Asset(Tap),
            [nameof(StoryResourceManager.storagePanel)] = storage.Get<Animator>(),
            [nameof(StoryResourceManager.stageMarks)] = stageMarks,
        });
        var saver = camera.Add<SaveManager>(new Fields { [nameof(SaveManager.resourceManager)] = story, [nameof(SaveManager.iconCamera)] = iconLens, [nameof(SaveManager.freePlayMode)] = false });

        var stageUi = StageControls(trigger, storyCaption, out var recordButton, out var stopControls, out var meter);
        var actBanner = ActBanner();
        var review = ReviewPanel.Build(
            "ReviewPanel",
            again: [new Call(story, nameof(StoryResourceManager.SetRedo), 1), new Call(trigger, nameof(StoryTimeActor.TriggerString), "ActReviewed")],
            next: [new Call(story, nameof(StoryResourceManager.SetRedo), 0), new Call(trigger, nameof(StoryTimeActor.TriggerString), "ActReviewed")]);

        var selectionLoading = LoadingCurtain.Build("SelectionLoading", closed: true);
        var selection = Selection(story, selectionLoading, out var selectionCanvas, out var leadPanel);
        var home = Ui.Canvas("HomeButton", 450);
        home.Child(Ui.Button("Home", Anchor.TopLeft, 24, -24, 110, "UI/BtnHome", new Call(selection.Get<SelectionMenu>(), nameof(SelectionMenu.StartLoading))));

        var endLoading = LoadingCurtain.Build("EndLoading");
        var end = EndStory(story, saver, endLoading, out var endCanvas, out var form);
        // The spoken prompts' words, on a band below where the acts put their entities.
        var promptCaption = Ui.Canvas("PromptCaption", 420);
        promptCaption.Child(Caption.OnBand("PromptText", Anchor.Bottom, 0, 10, 880, 58, 28, Band));
        var draft = DraftPanel.Build("DraftPanel", DraftCardOrder, new Call(story, nameof(StoryResourceManager.GoOnWithDraft)), new Call(story, nameof(StoryResourceManager.StartAgain)));
        story.Set(nameof(StoryResourceManager.draftCard), draft.Get<DraftCard>());

        var scripts = new List<Obj>
        {
            Sequence(content, "SelectionStory", SelectionScript(story, selectionLoading.Get<Animator>(), leadPanel.Get<Animator>(), selectionCanvas, storyCaption)),
        };
        for (var act = 1; act <= 3; act++)
            scripts.Add(Sequence(content, $"Act{act}Story", ActScript(act, story, recorder, meter.Get<MicrophoneLevelDisplay>(), actBanner.Get<Animator>(), recordButton, stopControls, review)));
        scripts.Add(Sequence(content, "EndStory", EndScript(saver, endCanvas, form)));
        var controller = new Obj(SceneName);
        controller.Add<StoryTimeController>(new Fields
        {
            [nameof(StoryTimeController.identifier)] = SceneName,
            [nameof(StoryTimeController.nextSceneName)] = "",
            [nameof(StoryTimeController.allSequences)] = scripts.Select(s => KeptSequence.Of(s.Get<StoryTimeSequence>())).ToList(),
        });

        content.Scene(
            SceneName,
            [camera, iconCamera, keeper, actor, resources, stageUi, actBanner, review, selectionCanvas, selection, end, endCanvas, form,
                promptCaption, draft, storage, .. RecordingNoticePanels.Build(recorder, recordButton), home, selectionLoading, endLoading, controller, .. scripts]);
    }

    /// <summary>
    /// The caption of the narration, the record and stop buttons and the meter that goes with the stop
    /// button. <paramref name="stopControls"/> is what the script shows for the take: the stop button and
    /// its meter come a moment after, where the record button was, so that a child who taps record twice
    /// does not end the take with the second tap.
    /// </summary>
    private static Obj StageControls(Comp trigger, Obj storyCaption, out Obj recordButton, out Obj stopControls, out Obj meter)
    {
        var canvas = Ui.Canvas("StoryCanvas", 10);
        canvas.Child(storyCaption);
        recordButton = canvas.Child(Ui.SoundButton("RecordButton", Anchor.Right, -40, 40, 170, "UI/BtnRecord", Tap,
            new Call(trigger, nameof(StoryTimeActor.TriggerString), "StartActRecording")).Inactive());
        stopControls = canvas.Child(Ui.Fill("StopControls").Inactive());
        var stopButton = stopControls.Child(Ui.SoundButton("StopButton", Anchor.Right, -40, 40, 170, "UI/BtnStop", Tap,
            new Call(trigger, nameof(StoryTimeActor.TriggerString), "FinishedRecording")).Inactive());
        meter = stopButton.Child(MicrophoneMeter.Build("MicLevel", Anchor.Bottom, -20, -112));
        var arming = stopControls.Add<Animator>(new Fields
        {
            [nameof(Animator.Controller)] = Controller(
                "Armed",
                ["FadeIn"],
                [State("Armed"), State("FadeIn", Clip("FadeIn", [Curve("StopButton", AnimatedProperty.Active, Key(0, 0), Key(StopDelaySeconds, 1))]))],
                [Transition("", "FadeIn", "FadeIn"), Transition("FadeIn", "Armed")]),
        });
        stopControls.Add<AnimationWorkAround>(new Fields { [nameof(AnimationWorkAround.myAnimator)] = arming });
        return canvas;
    }

    /// <summary>The ribbon that drops in with the act's number and rises away again.</summary>
    private static Obj ActBanner()
    {
        var banner = Ui.Canvas("ActBanner", 30);
        var ribbon = banner.Child(Ui.Box("Ribbon", Anchor.Center, 0, 500, 800, 240));
        ribbon.Picture("UI/ActBanner");
        for (var act = 1; act <= 3; act++)
            ribbon.Child(Ui.Box($"Act{act}Label", Anchor.Center, 0, 6, 400, 110).Inactive()).Text($"Act {act}", 84);
        var states = new List<Plain> { State("Away", Clip("Away", [Curve("Ribbon", AnimatedProperty.Position, Key(0, 0, 500))])) };
        var transitions = new List<Plain>();
        for (var act = 1; act <= 3; act++)
        {
            var labels = Enumerable.Range(1, 3).Select(a => Curve($"Ribbon/Act{a}Label", AnimatedProperty.Active, Key(0, a == act ? 1 : 0)));
            states.Add(State($"Act{act}", Clip($"Act{act}",
                [Curve("Ribbon", AnimatedProperty.Position, Key(0, 0, 500), Key(0.45f, 0, 60), Key(0.55f, 0, 80), Key(1.5f, 0, 80), Key(1.9f, 0, 500)), .. labels])));
            transitions.Add(Transition("", $"Act{act}", $"Act{act}"));
            transitions.Add(Transition($"Act{act}", "Away"));
        }
        banner.Add<Animator>(new Fields { [nameof(Animator.Controller)] = Controller("Away", ["Act1", "Act2", "Act3"], states, transitions) });
        return banner;
    }

    /// <summary>The selection menu's object and its canvas: the leads' panel and the parent of the lead's own panels.</summary>
    private static Obj Selection(Comp story, Obj loading, out Obj canvas, out Obj leadPanel)
    {
        var menuObject = new Obj("SelectionMenu");
        canvas = Ui.Canvas("SelectionCanvas", 20);
        canvas.Add(typeof(Vossel.FriendshipStoryBannerAd).FullName!);
        canvas.Child(Ui.Fill("Backdrop")).Picture("UI/Title", raycast: true, preserveAspect: false);
        var menu = menuObject.Add<SelectionMenu>();
        var leads = FriendshipLead.All();
        var buttons = leads.Select(lead =>
        {
            var button = Ui.Button(lead.ResourceName, Anchor.Center, 0, 0, 190, 238, "Characters/" + lead.ObjectName);
            var icon = button.Add<FriendshipStoryIcon>(FriendshipPanels.Named(lead.ResourceName));
            button.Get<Button>().Set(Ui.OnClick, new List<Call> { new(icon, nameof(FriendshipStoryIcon.SelectMirl), lead.ResourceName) });
            return button;
        }).ToList();
        leadPanel = canvas.Child(ChoicePanel.Build("LeadPanel", buttons));
        var panelParent = canvas.Child(Ui.Fill("PanelParent"));
        menu.Fields[nameof(SelectionMenu.loadingObject)] = loading;
        menu.Fields[nameof(SelectionMenu.story)] = story;
        menu.Fields[nameof(SelectionMenu.uiParent)] = panelParent;
        menu.Fields[nameof(SelectionMenu.buttonSFX)] = new Asset(Tap);
        menu.Fields[nameof(SelectionMenu.icons)] = leads.Zip(buttons).Select(pair => new Plain(null, new Fields
        {
            [nameof(SelectionMenu.SelectionIcon.resourceName)] = pair.First.ResourceName,
            [nameof(SelectionMenu.SelectionIcon.unlockedIcon)] = pair.Second,
            [nameof(SelectionMenu.SelectionIcon.placeUIPanel)] = pair.First.ResourceName,
            [nameof(SelectionMenu.SelectionIcon.coStarUIPanel)] = pair.First.ResourceName,
            [nameof(SelectionMenu.SelectionIcon.propUIPanel)] = pair.First.ResourceName,
        })).ToList();
        menu.Fields[nameof(SelectionMenu.allButtons)] = new[] { loading.Get<MenuButton>() };
        return menuObject;
    }

    /// <summary>The end-of-story menu's object, the end plate it shows and the story form over the end plate.</summary>
    private static Obj EndStory(Comp story, Comp saver, Obj loading, out Obj endPlate, out Obj form)
    {
        var menuObject = new Obj("EndStoryMenu");
        var menu = menuObject.Add<EndStoryMenu>();
        endPlate = Ui.Canvas("EndStoryCanvas", 200).Inactive();
        endPlate.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0 });
        endPlate.Add<Animator>(new Fields { [nameof(Animator.Controller)] = Fade(0.5f) });
        endPlate.Child(Ui.Fill("EndPlate")).Picture("UI/EndPlate", raycast: true, preserveAspect: false);
        var parts = StoryForm.Build("StoryForm", StoryForm.SortingOrder, field => new Call(menu, nameof(EndStoryMenu.ClearText), field), saveSound: null, new Call(menu, nameof(EndStoryMenu.SaveStory)), new Call(menu, nameof(EndStoryMenu.StartLoading)));
        form = parts.Form;
        menu.Fields[nameof(EndStoryMenu.loadingObject)] = loading;
        menu.Fields[nameof(EndStoryMenu.titleText)] = parts.TitleInput;
        menu.Fields[nameof(EndStoryMenu.directorText)] = parts.DirectorInput;
        menu.Fields[nameof(EndStoryMenu.resourceManager)] = story;
        menu.Fields[nameof(EndStoryMenu.saveManager)] = saver;
        menu.Fields[nameof(EndStoryMenu.buttonSFX)] = new Asset(Tap);
        menu.Fields[nameof(EndStoryMenu.allButtons)] = new[] { loading.Get<MenuButton>() };
        return menuObject;
    }

    private static Obj Sequence(ContentSet content, string name, Script script)
    {
        var carrier = new Obj(name);
        content.Sequence(carrier, SceneName, script);
        return carrier;
    }

    /// <summary>
    /// The four choices, one board at a time. A story kept from an earlier visit is offered first: going
    /// on with it brings its choices, so the boards are passed over.
    /// </summary>
    private static Script SelectionScript(Comp story, Comp curtain, Comp leadPanel, Obj selectionCanvas, Obj storyCaption)
    {
        var script = new Script()
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = curtain, [nameof(AnimatorTrigger.triggerName)] = "LoadOut" })
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Music" })
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Narration" })
            .Action<PlaySound>(new Fields { [nameof(PlaySound.channel)] = "Music", [nameof(PlaySound.sound)] = new Asset(Music), [nameof(PlaySound.loop)] = true, [nameof(PlaySound.volume)] = MusicVolume })
            .Trigger<WaitForDraftAnswer>(new Fields { [nameof(WaitForDraftAnswer.story)] = story })
            .Branch<FriendshipDraftBranch>(new Fields { [nameof(FriendshipDraftBranch.act)] = 0, [nameof(FriendshipDraftBranch.branchTo)] = new Label("chosen"), [nameof(FriendshipDraftBranch.story)] = story })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = leadPanel, [nameof(AnimatorTrigger.triggerName)] = "FadeIn" })
            .Action<PlaySound>(Narration("Audio/VO_PickLead"))
            .Trigger<WaitForString>(new Fields { [nameof(WaitForString.stringToWaitFor)] = "MirlSelected" })
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = ChosenSeconds })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = leadPanel, [nameof(AnimatorTrigger.triggerName)] = "FadeOut" })
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = BetweenPanelsSeconds });
        foreach (var (panel, key, prompt, chosen) in new[]
        {
            ("Places-Panel", "places", "Audio/VO_PickPlace", "PlaceSelected"),
            ("Co-Star-Panel", "coStars", "Audio/VO_PickFriend", "CoStarSelected"),
            ("Prop-Panel", "props", "Audio/VO_PickThing", "PropSelected"),
        })
        {
            script
                .Action<FindGameObject>(new Fields { [nameof(FindGameObject.gameObjectName)] = panel, [nameof(FindGameObject.key)] = key })
                .Action<GetComponent>(new Fields { [nameof(GetComponent.targetGameObject)] = new RuntimeKey(key), [nameof(GetComponent.componentName)] = "Animator", [nameof(GetComponent.key)] = key + "Anim" })
                .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = new RuntimeKey(key + "Anim"), [nameof(AnimatorTrigger.triggerName)] = "FadeIn" })
                .Action<PlaySound>(Narration(prompt))
                .Trigger<WaitForString>(new Fields { [nameof(WaitForString.stringToWaitFor)] = chosen })
                .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = ChosenSeconds })
                .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = new RuntimeKey(key + "Anim"), [nameof(AnimatorTrigger.triggerName)] = "FadeOut" })
                .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = BetweenPanelsSeconds });
        }
        return script
            .Mark("chosen")
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = selectionCanvas, [nameof(ToggleGameObject.value)] = false })
            .Branch<PlayerPrefsJump>(new Fields { [nameof(PlayerPrefsJump.PlayerPrefsKey)] = "Narration", [nameof(PlayerPrefsJump.jumpTo)] = new Label("captionShown") })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = storyCaption, [nameof(ToggleGameObject.value)] = true })
            .Mark("captionShown");
    }

    /// <summary>
    /// One act: its stage and banner, the narration, the spoken record prompt and the record button; the
    /// take until stop (or until the app is minimised, or the storage is full); the take saved under the act's draft name;
    /// the review: again records the act anew from where it began, next finishes the act. An act kept in
    /// the story the child went on with is only set up.
    /// </summary>
    private static Script ActScript(int act, Comp story, Comp recorder, Comp meter, Comp banner, Obj recordButton, Obj stopButton, Obj review) =>
        new Script()
            .Action<SetupFriendshipStory>(new Fields { [nameof(SetupFriendshipStory.stage1)] = act == 1, [nameof(SetupFriendshipStory.stage2)] = act == 2, [nameof(SetupFriendshipStory.stage3)] = act == 3, [nameof(SetupFriendshipStory.story)] = story })
            .Branch<FriendshipDraftBranch>(new Fields { [nameof(FriendshipDraftBranch.act)] = act, [nameof(FriendshipDraftBranch.branchTo)] = new Label("end"), [nameof(FriendshipDraftBranch.story)] = story })
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Narration" })
            .Action<ClearClosedCaption>()
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = banner, [nameof(AnimatorTrigger.triggerName)] = $"Act{act}" })
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = 1.5f })
            .Trigger<WaitForStoryAudio>(new Fields { [nameof(WaitForStoryAudio.story)] = story, [nameof(WaitForStoryAudio.elapsedTime)] = 0f, [nameof(WaitForStoryAudio.playerPrefNarration)] = -1, [nameof(WaitForStoryAudio.narration)] = false })
            .Mark("prompt")
            .Action<PlaySound>(Narration("Audio/VO_StartRecording"))
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = recordButton, [nameof(ToggleGameObject.value)] = true })
            .Trigger<WaitForString>(new Fields { [nameof(WaitForString.stringToWaitFor)] = "StartActRecording" })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = recordButton, [nameof(ToggleGameObject.value)] = false })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = stopButton, [nameof(ToggleGameObject.value)] = true })
            // Nothing the app plays goes into the child's take.
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Music" })
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Narration" })
            .Action<ClearClosedCaption>()
            .Action<InitializeRecording>(new Fields { [nameof(InitializeRecording.target)] = recorder })
            .Action<StartRecording>(new Fields { [nameof(StartRecording.recorder)] = recorder, [nameof(StartRecording.levelDisplay)] = meter })
            .Trigger<WaitForString>(new Fields { [nameof(WaitForString.stringToWaitFor)] = "FinishedRecording" })
            .Action<StopRecording>(new Fields { [nameof(StopRecording.recorder)] = recorder, [nameof(StopRecording.levelDisplay)] = meter })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = stopButton, [nameof(ToggleGameObject.value)] = false })
            .Action<SaveRecording>(new Fields { [nameof(SaveRecording.recorder)] = recorder, [nameof(SaveRecording.saveName)] = StoryResourceManager.ActName(act), [nameof(SaveRecording.resourceManager)] = story, [nameof(SaveRecording.index)] = 0 })
            // The scene file lists the take now: a quit from here on no longer deletes it.
            .Action<ClearRecords>(new Fields { [nameof(ClearRecords.recorder)] = recorder })
            .Action<PlaySound>(new Fields { [nameof(PlaySound.channel)] = "Music", [nameof(PlaySound.sound)] = new Asset(Music), [nameof(PlaySound.loop)] = true, [nameof(PlaySound.volume)] = MusicVolume })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = review, [nameof(ToggleGameObject.value)] = true })
            .Action<PlaySound>(Narration("Audio/VO_ReviewTake"))
            .Trigger<WaitForString>(new Fields { [nameof(WaitForString.stringToWaitFor)] = "ActReviewed" })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = review, [nameof(ToggleGameObject.value)] = false })
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Narration" })
            .Branch<StoryRecordingRedoBranch>(new Fields { [nameof(StoryRecordingRedoBranch.branchTo)] = new Label("redo"), [nameof(StoryRecordingRedoBranch.story)] = story })
            .Branch<Jump>(new Fields { [nameof(Jump.jumpTo)] = new Label("end") })
            .Mark("redo")
            .Action<DeleteRecording>(new Fields { [nameof(DeleteRecording.recorder)] = recorder, [nameof(DeleteRecording.saveName)] = StoryResourceManager.ActName(act), [nameof(DeleteRecording.deleteXml)] = true })
            .Action<ResetStoryObjectPositions>(new Fields { [nameof(ResetStoryObjectPositions.story)] = story })
            .Branch<Jump>(new Fields { [nameof(Jump.jumpTo)] = new Label("prompt") })
            .Mark("end");

    /// <summary>The thumbnail of the last act's stage, then the end plate with its form and the end narration.</summary>
    private static Script EndScript(Comp saver, Obj endCanvas, Obj form) =>
        new Script()
            .Action<SaveIcon>(new Fields { [nameof(SaveIcon.target)] = saver })
            .Trigger<WaitForNextFrame>()
            .Trigger<WaitForNextFrame>()
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = endCanvas, [nameof(ToggleGameObject.value)] = true })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = endCanvas.Get<Animator>(), [nameof(AnimatorTrigger.triggerName)] = "FadeIn" })
            .Action<ToggleGameObject>(new Fields { [nameof(ToggleGameObject.targetGameObject)] = form, [nameof(ToggleGameObject.value)] = true })
            .Action<PlaySound>(Narration("Audio/VO_TheEnd"))
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = 3.5f })
            .Action<PlaySound>(Narration("Audio/VO_SaveStory"));

    private static Fields Narration(string clip) => new() { [nameof(PlaySound.channel)] = "Narration", [nameof(PlaySound.sound)] = new Asset(clip), [nameof(PlaySound.loop)] = false, [nameof(PlaySound.volume)] = 1f };
}
