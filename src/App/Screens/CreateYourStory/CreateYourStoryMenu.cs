using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;
using Vossel;

/// <summary>
/// The create-a-story screen: it owns the stage (the background, up to twenty placed characters and
/// props, the trash can), the art packs and their choice panels, the music, and the bookkeeping of the
/// scenes recorded. The scene's story script records, replays and saves through the free-play events,
/// which call in here and read the flags set by the review buttons.
/// </summary>
public partial class CreateYourStoryMenu : Menu
{
    public const string ObjectName = "CreateYourStoryMenu";
    public const int MaxEntities = 20;
    public const float DepthStep = 0.01f;
    public const string FinishedLoadingAnimation = "FinishedLoadingAnimation";
    public const string TempFreePlay = "TempFreePlay";
    public const string ActPrefix = "Act";

    /// <summary>An art pack: its button, its panels under "FreePlay/" (empty: none) and its first background.</summary>
    public sealed class FreePlayPack
    {
        public string resourceName = "";

        public GameObject? unlockedIcon;

        public GameObject? changeArtPackIcon;

        public string placeUIPanel = "";

        public string coStarUIPanel = "";

        public string propUIPanel = "";

        public string musicUIPanel = "";

        public string defaultBackground = "";

        public UiImage? image;
    }

    /// <summary>A placed character or prop, with the pose it had when the take began.</summary>
    public sealed class EntityData
    {
        public string resourceName = "";

        public StoryTimeDraggable? draggable;

        public Vector3 startingPosition;

        // A redo starts the take again, so the turn and the size go back too, not only the place.
        public Vector3 startingAngles;

        public Vector3 startingScale = Vector3.One;

        public bool isCharacter;

        public GameObject? GameObject => draggable?.GameObject;
    }

    public FreePlayPack[] packs = [];

    public GameObject? uiParent;

    public GameObject? artPackPanel;

    public GameObject? coverUps;

    public RecordKeeper? recorder;

    [RuntimeOnly]
    public bool redoRecording;

    [RuntimeOnly]
    public bool replayRecording;

    [RuntimeOnly]
    public bool newScene;

    /// <summary>Set when the story could not be saved (a full disk, say): the script shows the save form again.</summary>
    [RuntimeOnly]
    public bool saveFailed;

    public SaveManager? saveManager;

    public GameObject? trashCan;

    public Button? recordButton;

    public TextInput? titleText;

    public TextInput? directorText;

    public AudioSource? source;

    public AudioClip? buttonSFX;

    public GameObject? loadingCamera;

    public GameObject? loadingObject;

    public Animator? storagePanel;

    [RuntimeOnly]
    public FreePlayPack? currentPack;

    [RuntimeOnly]
    public Animator? uiParentAnimator;

    public string musicResource = "";

    [RuntimeOnly]
    public GameObject? placesUI;

    [RuntimeOnly]
    public GameObject? coStarsUI;

    [RuntimeOnly]
    public GameObject? propsUI;

    [RuntimeOnly]
    public GameObject? musicUI;

    [RuntimeOnly]
    public GameObject? currentPlace;

    [RuntimeOnly]
    public AnimationLength? uiParentAnimationLength;

    [RuntimeOnly]
    public List<EntityData> currentEntities = [];

    /// <summary>Z offset of the next entity placed; it only grows, so the newest entity is in front.</summary>
    public float depth;

    [RuntimeOnly]
    public int numberOfScenes;

    [RuntimeOnly]
    public RectTransform? trashCanRect;

    [RuntimeOnly]
    public FreePlayPanel? placesPanel;

    [RuntimeOnly]
    public FreePlayPanel? coStarPanel;

    [RuntimeOnly]
    public FreePlayPanel? propsPanel;

    [RuntimeOnly]
    public FreePlayPanel? musicPanel;

    [RuntimeOnly]
    public Animator? loadingAnimator;

    [RuntimeOnly]
    public bool isRecording;

    public Button? btnDone;

    public GameObject? btnPlace;

    public GameObject? btnProp;

    public GameObject? btnMusic;

    /// <summary>Spoken when a save is asked for before any scene was kept.</summary>
    public AudioClip? nothingToSavePrompt;

    /// <summary>Spoken when a friend or toy is refused because the stage is full.</summary>
    public AudioClip? stageFullPrompt;

    /// <summary>Spoken when a locked place, friend or toy is tapped: how to win it.</summary>
    public AudioClip? lockedPrompt;

    /// <summary>The gift that opens the daily tasks, which glows when a locked item is tapped.</summary>
    public DailyRewardButton? giftButton;

    protected override void Awake()
    {
        if (AdManager.Instance is { IsBannerAdLoaded: true } ads)
            ads.ShowBannerAd();
        StoryTimeInteractable.canInteract = true;
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
        base.Awake();
        if (recordButton is not null)
            recordButton.Interactable = false;
        numberOfScenes = 1;
        DeleteLeftovers();
        OfferDraft();
        currentEntities = [];
        uiParentAnimator = uiParent?.GetComponent<Animator>();
        uiParentAnimationLength = uiParent?.GetComponent<AnimationLength>();
        foreach (var pack in packs)
            pack.unlockedIcon?.SetActive(true);
        if (packs.Length > 0)
            PutPlaceOnStage(packs[0].defaultBackground);
        else
            Log.Warning($"CreateYourStoryMenu on '{Name}' has no art packs; the stage stays empty. Add packs in the scene file.");
        SelectMirl(PlayerPrefKeys.lumarenKey);
        if (source is not null)
            source.Loop = true;
        artPackPanel?.SetActive(false);
        placesUI?.SetActive(false);
        coStarsUI?.SetActive(false);
        propsUI?.SetActive(false);
        trashCanRect = trashCan?.GetComponent<RectTransform>();
        loadingAnimator = loadingObject?.GetComponent<Animator>();
        if (recorder is not null)
            recorder.outOfDiskSpaceAction = OutOfDiskSpace;
    }

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add(FinishedLoadingAnimation, GoToMainMenu);
    }

    protected override void OnEnable()
    {
        btnDone?.OnClick.AddListener(OnBtnDone);
    }

    protected override void OnDisable()
    {
        btnDone?.OnClick.RemoveListener(OnBtnDone);
    }

    protected override void Update()
    {
        if (!isRecording)
            ThrowAwayEntitiesOverTrashCan();
    }

    /// <summary>Minimised or restored: a take ends as if the stop button were pressed.</summary>
    protected override void OnApplicationPause(bool paused) =>
        StoryTimeDispatch.GetInstance().Trigger("FinishedRecording", stopOnFirst: false);

    /// <summary>The story is finished: the daily tasks hear of it.</summary>
    public void OnBtnDone() => DailyEncouragementManager.Instance?.RaiseStoryCreated();

    public void SetReplayRecording(bool aValue) => replayRecording = aValue;

    public void SetRedoRecording(bool aValue) => redoRecording = aValue;

    /// <summary>The take is kept and a new scene begins: the replay stops and the trash can works again.</summary>
    public void SetNewScene(bool aValue)
    {
        newScene = aValue;
        numberOfScenes++;
        recorder?.Stop();
        isRecording = false;
    }

    public void SetIsRecording(bool aValue) => isRecording = aValue;

    public string GetPlaceResource() => currentPlace?.Name ?? "";

    public string GetMusicResource() => musicResource;

    /// <summary>A locked item was tapped: the child hears how to win it and the gift that wins it glows.</summary>
    public void AnswerLockedItem()
    {
        SpokenPrompt.Say(lockedPrompt);
        giftButton?.GlowOnce();
    }

    /// <summary>The tap sound, once on the interface channel.</summary>
    private void PlayTap()
    {
        if (buttonSFX is not null)
            StoryTimeSoundManager.GetInstance().PlaySound(buttonSFX, "SFX", false, 1f);
    }
}
