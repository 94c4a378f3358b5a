using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// "Playback": a saved story as a film. The stage shows the story's places and entities; over it the
/// story animations (the title card, the fade between acts, the end plate with title and director),
/// and over those the controls, which fade after two seconds without a touch: pause or play, the film's
/// slider with the time, home and export. The film starts from its script once the curtain has begun to
/// lift. Export makes the film into a video behind the saving screen (its progress, the time it still
/// needs, stop and home); the save panel then says where the video is, or why there is none. The story
/// animations are drawn with the camera, so the video has them; everything else is drawn over the window.
/// </summary>
public sealed class PlaybackScene : IContentBuilder
{
    public const string Name = "Playback";

    /// <summary>Seconds of the title card, the fade between acts and the end plate; the film's gaps are made of them.</summary>
    public const float IntroSeconds = 3f;

    public const float FadeSeconds = 1.6f;

    public const float EndPlateSeconds = 4f;

    // The states the replay screen plays by name, and the clips whose lengths make the film's gaps.
    private const string Nothing = "Nothing";
    private const string Intro = "PlayBack_Intro_Out 1";
    private const string Fade = "FadeToBlack";
    private const string EndPlate = "TheEndPlate_Intro";

    private const string Cream = "#FFF8EC";

    /// <summary>Height of the controls' bar along the bottom, in reference pixels.</summary>
    private const float BarHeight = 144;

    public void Build(ContentSet content)
    {
        var camera = new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -100);
        camera.Add<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#2F3A6B" });
        // A source's settings and the slider's below are private authored fields, out of reach of nameof.
        var narration = camera.Child(new Obj("NarrationSource")).Add<AudioSource>(new Fields { ["playOnAwake"] = false });
        var music = camera.Child(new Obj("MusicSource")).Add<AudioSource>(new Fields { ["playOnAwake"] = false, ["loop"] = true, ["volume"] = 0.2f });
        var cameraComponent = camera.Get<Camera>();
        var listener = camera.Add<AudioListener>();
        var playback = camera.Add<Playback>();
        var replayCam = camera.Add<ReplayCam>();
        var keeper = new Obj("RecordKeeper").With<RecordKeeper>(new Fields { [nameof(RecordKeeper.amalgamMode)] = true });

        var animations = StoryAnimations(cameraComponent, out var titleA, out var titleB, out var director);
        var ui = Controls(playback, out var slider, out var time, out var pause, out var play, out var input);
        var versionPanel = VersionPanel("VersionPanel", "This story was made with an older Corvinett. It plays as it was made.", new Call(playback, nameof(Playback.HideVersionPanel)));
        var versionPanel2 = VersionPanel("VersionPanel2", "A newer Corvinett is ready for this computer.", new Call(playback, nameof(Playback.HideVersionPanel2)));
        var savePanel = SavePanel(out var saveClose);
        var savingScreen = SavingScreen(playback, out var remaining, out var progress);
        var error = ErrorPanel.Build("ErrorPanel", "UI/StoryDamaged", new Call(playback, nameof(Playback.StartLoading)));
        var loading = LoadingCurtain.Build("Loading").Inactive();
        var arrival = LoadingCurtain.Build("ArrivalCurtain", closed: true, callsMenu: false);

        playback.Set(nameof(Playback.recordKeeper), keeper.Get<RecordKeeper>());
        playback.Set(nameof(Playback.titleTextA), titleA);
        playback.Set(nameof(Playback.timeText), time);
        playback.Set(nameof(Playback.titleTextB), titleB);
        playback.Set(nameof(Playback.directorText), director);
        playback.Set(nameof(Playback.progressBar), slider);
        playback.Set(nameof(Playback.pauseButton), pause);
        playback.Set(nameof(Playback.playButton), play);
        playback.Set(nameof(Playback.loadingObject), loading);
        playback.Set(nameof(Playback.lengths), animations.Get<AnimationLength>());
        playback.Set(nameof(Playback.storyAnimations), animations.Get<Animator>());
        playback.Set(nameof(Playback.buttonSFX), new Asset("Audio/SFX_Tap"));
        playback.Set(nameof(Playback.versionPanel), versionPanel.Get<Animator>());
        playback.Set(nameof(Playback.versionPanel2), versionPanel2.Get<Animator>());
        playback.Set(nameof(Playback.recordingAudioSource), narration);
        playback.Set(nameof(Playback.musicAudioSource), music);
        playback.Set(nameof(Playback.inputField), input);
        playback.Set(nameof(Playback.savePanel), savePanel);
        playback.Set(nameof(Playback.onSavePanelCloseButton), saveClose);
        playback.Set(nameof(Playback.recordingUI), ui);
        playback.Set(nameof(Playback.errorPanel), error.Panel);
        playback.Set(nameof(Playback.errorPrompt), new Asset("Audio/VO_StoryCannotPlay"));
        playback.Set(nameof(Playback.allButtons), new[] { loading.Get<MenuButton>() });
        playback.Set(nameof(Playback.replayCam), replayCam);
        replayCam.Set(nameof(ReplayCam.savingScreenObj), savingScreen);
        replayCam.Set(nameof(ReplayCam.audioListener), listener);
        replayCam.Set(nameof(ReplayCam.remainingTimeTxt), remaining);
        replayCam.Set(nameof(ReplayCam.savingProgressBar), progress);

        var story = new Obj("PlaybackStory");
        var script = new Script()
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Music" })
            .Action<StopSound>(new Fields { [nameof(StopSound.channel)] = "Narration" })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = arrival.Get<Animator>(), [nameof(AnimatorTrigger.triggerName)] = "LoadOut" })
            .Trigger<WaitForNextFrame>()
            .Action<UnpausePlayback>(new Fields { [nameof(UnpausePlayback.playback)] = playback });
        var sequence = content.Sequence(story, Name, script);
        story.Add<StoryTimeController>(new Fields
        {
            [nameof(StoryTimeController.identifier)] = "Playback",
            [nameof(StoryTimeController.nextSceneName)] = "",
            [nameof(StoryTimeController.allSequences)] = new[] { KeptSequence.Of(sequence) },
        });

        content.Scene(Name, camera, keeper, animations, ui, versionPanel, versionPanel2, savePanel, savingScreen, error.Panel, loading, arrival, story);
    }

    /// <summary>The title card, the fade between acts and the end plate, each a canvas group the animator fades.</summary>
    private static Obj StoryAnimations(Comp camera, out Comp titleA, out Comp titleB, out Comp director)
    {
        var root = Ui.Canvas("StoryAnimations", 10);
        root.Get<Canvas>().Set(nameof(Canvas.Camera), camera);
        var intro = root.Child(Ui.Fill("IntroCard"));
        intro.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0f, [nameof(CanvasGroup.BlocksRaycasts)] = false });
        intro.Child(Ui.Fill("Stage")).Picture("UI/Title", preserveAspect: false);
        titleA = intro.Child(Ui.Box("TitleTextA", Anchor.Top, 0, -110, 1100, 150)).Text("", 84, Cream);

        var fade = root.Child(Ui.Fill("FadeCurtain"));
        fade.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0f, [nameof(CanvasGroup.BlocksRaycasts)] = false });
        fade.Picture(null, "#3A2E4F");

        var end = root.Child(Ui.Fill("EndPlate"));
        end.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0f, [nameof(CanvasGroup.BlocksRaycasts)] = false });
        end.Child(Ui.Fill("Curtains")).Picture("UI/EndPlate", preserveAspect: false);
        // The names on a ribbon under the star, where the curtains leave them room, above the controls'
        // bar (shown again when the film ends) even while the ribbon swells as it comes in.
        var ribbon = end.Child(Ui.Box("Ribbon", Anchor.Bottom, 0, BarHeight + 16, 820, 190));
        ribbon.Picture("UI/Field", preserveAspect: false);
        titleB = ribbon.Child(Ui.Box("TitleTextB", Anchor.Top, 0, -16, 760, 80)).Text("", 60);
        ribbon.Child(Ui.Box("DirectedBy", Anchor.Bottom, 0, 70, 760, 34)).Text("a film by", 28, "#7E63C9");
        director = ribbon.Child(Ui.Box("DirectorText", Anchor.Bottom, 0, 26, 760, 48)).Text("", 40);

        root.Add<Animator>(new Fields { [nameof(Animator.Controller)] = StoryAnimationController() });
        root.Add<AnimationLength>();
        return root;
    }

    // The code plays the states by name; the triggers are kept for scripts that start them.
    private static Plain StoryAnimationController()
    {
        Plain Alpha(string panel, params Plain[] keys) => Curve(panel, AnimatedProperty.Alpha, keys);
        Plain Grow(string label, float seconds) => Curve(label, AnimatedProperty.Scale, Key(0, 0.6f, 0.6f, 1), Key(seconds * 0.2f, 1.08f, 1.08f, 1), Key(seconds * 0.3f, 1, 1, 1));
        Plain[] Hidden(params string[] panels) => [.. panels.Select(p => Alpha(p, Key(0, 0)))];
        return Controller(
            Nothing,
            ["Intro", Fade, "Outro"],
            [
                State(Nothing, Clip(Nothing, Hidden("IntroCard", "FadeCurtain", "EndPlate"))),
                State(Intro, Clip(Intro,
                [
                    Alpha("IntroCard", Key(0, 1), Key(IntroSeconds - 0.6f, 1), Key(IntroSeconds, 0)),
                    Grow("IntroCard/TitleTextA", IntroSeconds),
                    .. Hidden("FadeCurtain", "EndPlate"),
                ])),
                State(Fade, Clip(Fade,
                [
                    Alpha("FadeCurtain", Key(0, 0), Key(FadeSeconds * 0.4f, 1), Key(FadeSeconds * 0.6f, 1), Key(FadeSeconds, 0)),
                    .. Hidden("IntroCard", "EndPlate"),
                ])),
                State(EndPlate, Clip(EndPlate,
                [
                    Alpha("EndPlate", Key(0, 0), Key(0.6f, 1), Key(EndPlateSeconds, 1)),
                    Grow("EndPlate/Ribbon", EndPlateSeconds),
                    .. Hidden("IntroCard", "FadeCurtain"),
                ])),
            ],
            [
                Transition("", Intro, "Intro"),
                Transition(Intro, Nothing),
                Transition("", Fade, Fade),
                Transition(Fade, Nothing),
                Transition("", EndPlate, "Outro"),
            ]);
    }

    /// <summary>The controls: home at the top left, and along the bottom pause or play, the film's slider and its time.</summary>
    private static Obj Controls(Comp playback, out Comp slider, out Comp time, out Obj pause, out Obj play, out Comp input)
    {
        var ui = Ui.Canvas("RecordingUI", 20);
        ui.Add<CanvasGroup>();
        ui.Add<Animator>(new Fields { [nameof(Animator.Controller)] = ShownFade(0.4f) });
        ui.Child(HomeButton.Build(new Call(playback, nameof(Playback.StartLoading))));

        // As wide as the window, the slider between the buttons and the time taking what is left.
        var bar = ui.Child(Ui.Band("BottomBar", Anchor.Bottom, 0, BarHeight));
        bar.Picture(null, "#2F3A6B99");
        pause = bar.Child(Ui.SoundButton("PauseButton", Anchor.Left, 24, 0, 112, "UI/BtnPause", "Audio/SFX_Tap", new Call(playback, nameof(Playback.StopPlaying))));
        play = bar.Child(Ui.SoundButton("PlayButton", Anchor.Left, 24, 0, 112, "UI/BtnPlay", "Audio/SFX_Tap", new Call(playback, nameof(Playback.StartPlaying)))).Inactive();

        // The whole bar of the slider takes the finger; the track and the knob drawn in it are smaller.
        var track = bar.Child(Ui.Band("ProgressBar", Anchor.Center, 0, 112, left: 168, right: 212));
        track.Picture(null, "#FFFFFF00", raycast: true);
        var groove = track.Child(Ui.Band("Groove", Anchor.Center, 0, 24));
        groove.Picture(null, "#FFF8EC");
        var fillRect = Fill(groove);
        var handle = track.Child(new Obj("Handle"));
        var handleRect = handle.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 0f, 0.5f },
            [nameof(RectTransform.AnchorMax)] = new[] { 0f, 0.5f },
            [nameof(RectTransform.AnchoredPosition)] = new[] { 0f, 0f },
            [nameof(RectTransform.SizeDelta)] = new[] { 64f, 64f },
        });
        handle.Picture("UI/Bubble");
        slider = track.Add<Slider>(new Fields
        {
            ["wholeNumbers"] = true,
            [nameof(Slider.FillRect)] = fillRect,
            [nameof(Slider.HandleRect)] = handleRect,
            [nameof(Slider.TargetGraphic)] = handle.Get<UiImage>(),
            ["onPointerDown"] = new List<Call> { new(playback, nameof(Playback.StartScrubbing)) },
            ["onPointerUp"] = new List<Call> { new(playback, nameof(Playback.StopScrubbing)) },
        });

        time = bar.Child(Ui.Box("TimeText", Anchor.Right, -24, 0, 160, 60)).Text("00:00", 40, Cream, "MiddleRight");

        ui.Child(Ui.SoundButton("ExportButton", Anchor.TopRight, -HomeButton.Margin, -HomeButton.Margin, HomeButton.Size, "UI/BtnSave", "Audio/SFX_Tap", new Call(playback, nameof(Playback.StartSave))));
        var field = ui.Child(Ui.Box("InputField", Anchor.TopRight, -160, -40, 120, 60)).Inactive();
        var fieldText = field.Child(Ui.Fill("Text")).Text("1", 32);
        input = field.Add<TextInput>(new Fields { [nameof(TextInput.TextComponent)] = fieldText });
        return ui;
    }

    /// <summary>A fade like <see cref="Animators.Fade"/> that starts shown.</summary>
    private static Plain ShownFade(float seconds) => Controller(
        "Shown",
        ["FadeIn", "FadeOut"],
        [
            State("Shown", Clip("Shown", [Curve("", AnimatedProperty.Alpha, Key(0, 1))])),
            State("FadeIn", Clip("FadeIn", [Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(seconds, 1))])),
            State("FadeOut", Clip("FadeOut", [Curve("", AnimatedProperty.Alpha, Key(0, 1), Key(seconds, 0))])),
            State("Hidden", Clip("Hidden", [Curve("", AnimatedProperty.Alpha, Key(0, 0))])),
        ],
        [
            Transition("", "FadeIn", "FadeIn"),
            Transition("FadeIn", "Shown"),
            Transition("", "FadeOut", "FadeOut"),
            Transition("FadeOut", "Hidden"),
        ]);

    /// <summary>A note for grown-ups that its close button sends away with its "Outro"; nothing opens it yet.</summary>
    private static Obj VersionPanel(string name, string message, Call onClose)
    {
        var panel = Ui.Canvas(name, 30).Inactive();
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, 0, 720, 400));
        card.Add<CanvasGroup>();
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Message", Anchor.Top, 0, -50, 620, 180)).Text(message, 36);
        card.Child(Ui.SoundButton("CloseButton", Anchor.Bottom, 0, 40, 112, "UI/BtnDone", "Audio/SFX_Tap", onClose));
        panel.Add<Animator>(new Fields
        {
            [nameof(Animator.Controller)] = new SharedAsset("Animators/VersionPanel", Controller(
                "Shown",
                ["Outro"],
                [
                    State("Shown", Clip("Shown", [Curve("Card", AnimatedProperty.Alpha, Key(0, 1))])),
                    State("Outro", Clip("Outro", [Curve("Card", AnimatedProperty.Alpha, Key(0, 1), Key(0.3f, 0)), Curve("Card", AnimatedProperty.Active, Key(0, 1), Key(0.3f, 0))])),
                ],
                [Transition("", "Outro", "Outro")])),
        });
        return panel;
    }

    /// <summary>The end of an export: a picture and a line for the child, where the video is (or why there is none) for the grown-up, the folder and done.</summary>
    private static Obj SavePanel(out Comp close)
    {
        var panel = Ui.Canvas("SavePanel", 40).Inactive();
        panel.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, 0, 900, 620));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var saved = card.Child(Ui.Box("SavedPicture", Anchor.Top, 0, -44, 190, 190));
        saved.Picture("UI/Seal");
        var notSaved = card.Child(Ui.Box("NotSavedPicture", Anchor.Top, 0, -44, 190, 190)).Inactive();
        notSaved.Picture("UI/StoryDamaged");
        var message = card.Child(Ui.Box("Message", Anchor.Top, 0, -244, 800, 60)).Text("Your film is saved!", 44);
        var detail = card.Child(Ui.Box("Detail", Anchor.Top, 0, -310, 800, 130)).Text("", 24, "#7E63C9");
        // Done is the one obvious way on; the folder is the grown-up's, beside it. The pair is centred on the
        // card (done alone when there is no film), inside its frame.
        var folder = card.Child(Ui.SoundButton("OpenFolderButton", Anchor.Bottom, -80, 80, 112, "UI/BtnFolder", "Audio/SFX_Tap"));
        var done = card.Child(Ui.SoundButton("CloseButton", Anchor.Bottom, 80, 80, 112, "UI/BtnDone", "Audio/SFX_Tap"));
        close = done.Get<Button>();
        var shown = panel.Add<VideoSavePanel>(new Fields
        {
            [nameof(VideoSavePanel.message)] = message,
            [nameof(VideoSavePanel.detail)] = detail,
            [nameof(VideoSavePanel.savedPicture)] = saved,
            [nameof(VideoSavePanel.notSavedPicture)] = notSaved,
            [nameof(VideoSavePanel.openFolderButton)] = folder,
            [nameof(VideoSavePanel.doneButton)] = done,
            [nameof(VideoSavePanel.buttonSpacing)] = 160f,
            [nameof(VideoSavePanel.savedPrompt)] = new Asset("Audio/VO_FilmSaved"),
            [nameof(VideoSavePanel.notSavedPrompt)] = new Asset("Audio/VO_FilmNotSaved"),
        });
        ((List<Call>)folder.Get<Button>().Fields[Ui.OnClick]!).Add(new Call(shown, nameof(VideoSavePanel.OpenFolder)));
        return panel;
    }

    /// <summary>Over the window while the film is made into a video (never in it): the clapperboard, how far it is, the time it still needs, stop and home.</summary>
    private static Obj SavingScreen(Comp playback, out Comp remaining, out Comp progress)
    {
        var screen = Ui.Canvas("SavingScreen", 40).Inactive();
        screen.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BF2", raycast: true);
        screen.Child(HomeButton.Build(new Call(playback, nameof(Playback.StartLoading))));
        screen.Child(Ui.Box("Clapperboard", Anchor.Center, 0, 150, 260, 260)).Picture("UI/NoStoriesYet");
        screen.Child(Ui.Box("Message", Anchor.Center, 0, -20, 900, 70)).Text("Making your film…", 48, Cream);
        progress = ProgressBar(screen.Child(Ui.Box("Progress", Anchor.Center, 0, -90, 760, 36)));
        remaining = screen.Child(Ui.Box("RemainingTime", Anchor.Center, 0, -150, 900, 50)).Text("", 34, Cream);
        screen.Child(Ui.SoundButton("StopButton", Anchor.Center, 0, -250, 112, "UI/BtnStop", "Audio/SFX_Tap", new Call(playback, nameof(Playback.CancelSave))));
        return screen;
    }

    /// <summary>A bar filled from the left as its value goes from 0 to 1; it takes no finger.</summary>
    private static Comp ProgressBar(Obj box)
    {
        box.Picture(null, "#FFF8EC");
        return box.Add<Slider>(new Fields { [nameof(Slider.FillRect)] = Fill(box) });
    }

    /// <summary>The orange part of a bar, which a slider widens from the left with its value.</summary>
    private static Comp Fill(Obj bar)
    {
        var fill = bar.Child(new Obj("Fill"));
        var rect = fill.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 0f, 0f },
            [nameof(RectTransform.AnchorMax)] = new[] { 0f, 1f },
            [nameof(RectTransform.AnchoredPosition)] = new[] { 0f, 0f },
            [nameof(RectTransform.SizeDelta)] = new[] { 0f, 0f },
            [nameof(RectTransform.Pivot)] = new[] { 0f, 0.5f },
        });
        fill.Picture(null, "#FF9F45");
        return rect;
    }
}
