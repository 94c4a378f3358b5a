using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The replay screen: shows the story of <see cref="currentFile"/> as a film. Its record keeper joins
/// the acts into one timeline; each frame the screen starts the animations, narration, places and
/// music that begin at the slider's frame and moves the slider on. The slider scrubs, pause and play
/// stop and resume, and every resume or jump puts voice, narration and music back where the frame is.
/// Its object is "Main Camera", the name the back key knows it by.
/// </summary>
public partial class Playback : Menu
{
    public const string FinishedLoadingAction = "FinishedLoadingAnimation";

    [RuntimeOnly]
    public Dictionary<string, AudioClip?> allMusic = new(StringComparer.Ordinal);

    public RecordKeeper? recordKeeper;

    public TextLabel? titleTextA;

    public TextLabel? timeText;

    public TextLabel? titleTextB;

    public TextLabel? directorText;

    /// <summary>The film's frame: its value is the current timeline frame, its maximum the last.</summary>
    public Slider? progressBar;

    public GameObject? pauseButton;

    public GameObject? playButton;

    public GameObject? loadingObject;

    public GameObject? loadingCamera;

    /// <summary>The lengths of the intro, fade and end-plate clips of <see cref="storyAnimations"/>.</summary>
    public AnimationLength? lengths;

    public Animator? storyAnimations;

    public AudioClip? buttonSFX;

    public Animator? versionPanel;

    public Animator? versionPanel2;

    [RuntimeOnly]
    public Animator? loadingAnimator;

    [RuntimeOnly]
    public Animator? uiAnimator;

    [RuntimeOnly]
    public bool stopped = true;

    [RuntimeOnly]
    public bool isScrubbing;

    /// <summary>The film's 60 steps a second are more than the video's frames: only some steps give a picture (every other one at 30).</summary>
    [RuntimeOnly]
    public bool everyOtherFrame;

    /// <summary>The film is being stepped into a video.</summary>
    [RuntimeOnly]
    public bool isSaving;

    /// <summary>The film's last frame is in the video; the encoder is finishing the file.</summary>
    [RuntimeOnly]
    public bool endedSession;

    /// <summary>The controls are shown.</summary>
    [RuntimeOnly]
    public bool fadedIn = true;

    [RuntimeOnly]
    public bool includeNarration;

    [RuntimeOnly]
    public AnimationEvent[] animationEvents = [];

    [RuntimeOnly]
    public AudioEvent[] audioEvents = [];

    [RuntimeOnly]
    public BackgroundEvent[] backgroundEvents = [];

    /// <summary>Plays the acts' narration.</summary>
    public AudioSource? recordingAudioSource;

    /// <summary>Plays the places' music.</summary>
    public AudioSource? musicAudioSource;

    [RuntimeOnly]
    public int currentSavingFrame;

    /// <summary>Frames per second when the timeline was built.</summary>
    [RuntimeOnly]
    public float cachedFrameRate;

    /// <summary>Seconds since the last touch.</summary>
    [RuntimeOnly]
    public float currentHideUITime;

    /// <summary>Seconds without a touch before the controls fade out.</summary>
    public float maxHideUITime = 2f;

    /// <summary>A video export is running; cleared in <see cref="EndExport"/> only.</summary>
    [RuntimeOnly]
    public bool isAndroidSaving;

    /// <summary>The video exporter.</summary>
    public ReplayCam? replayCam;

    /// <summary>The animation speed during an export.</summary>
    public TextInput? inputField;

    /// <summary>Shown when a video export has ended: saved, or why not.</summary>
    public GameObject? savePanel;

    public Button? onSavePanelCloseButton;

    /// <summary>The on-screen controls.</summary>
    public GameObject? recordingUI;

    /// <summary>The friendly panel shown instead of a film when the story cannot be read at all.</summary>
    public GameObject? errorPanel;

    /// <summary>Spoken when <see cref="errorPanel"/> shows.</summary>
    public AudioClip? errorPrompt;

    private int shownSeconds = -1;

    /// <summary>The frame the slider shows.</summary>
    public int CurrentFrame => progressBar is null ? 0 : (int)progressBar.Value;

    protected override void Awake()
    {
        if (DeviceBackButtonManager.instance is { } backStack)
        {
            backStack.ResetList();
            backStack.AddingObject(GameObject);
        }
        base.Awake();
        allMusic = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        uiAnimator = recordingUI?.GetComponent<Animator>();
        if (musicAudioSource is not null)
        {
            musicAudioSource.PlayOnAwake = false;
            musicAudioSource.Volume = 0.2f;
            musicAudioSource.Loop = true;
        }
        if (string.IsNullOrEmpty(currentFile))
            currentFile = "Save0.xml";
        loadingAnimator = loadingObject?.GetComponent<Animator>();
        stopped = true;
        includeNarration = false;
    }

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add(FinishedLoadingAction, GoToMainMenu);
    }

    // Built once every object of the scene is awake, the record keeper among them.
    protected override void Start() => BuildTimeline();

    protected override void OnEnable()
    {
        Vossel.AdManager.Instance?.HideBannerAd();
        onSavePanelCloseButton?.OnClick.AddListener(GoToMainMenu);
        progressBar?.OnValueChanged.AddListener(OnSliderMoved);
    }

    protected override void OnDisable()
    {
        onSavePanelCloseButton?.OnClick.RemoveListener(GoToMainMenu);
        progressBar?.OnValueChanged.RemoveListener(OnSliderMoved);
    }

    protected override void Update()
    {
        if (!stopped && !isScrubbing && progressBar is not null)
            StepTimeline(CurrentFrame);
        ShowElapsedTime();
        StepExport();
        FadeControls();
        ReadKeys();
    }

    /// <summary>Starts the film, or goes on with it, from the slider's frame; at the end it starts again from the beginning.</summary>
    public void StartPlaying()
    {
        // An export plays its film once, from the start its own call gave it; nothing else restarts it.
        if (progressBar is null || recordKeeper is null || (isSaving && !stopped))
            return;
        stopped = false;
        if (progressBar.Value >= progressBar.MaxValue)
            progressBar.SetValueWithoutNotify(0);
        if (isAndroidSaving)
            RewindForExport();
        isScrubbing = true;
        SetFrame();
        isScrubbing = false;
        pauseButton?.SetActive(true);
        playButton?.SetActive(false);
        recordKeeper.Play();
        recordingAudioSource?.Play();
        musicAudioSource?.Play();
        if (inputField is not null)
            inputField.Text = "1";
        if (storyAnimations is not null)
            storyAnimations.Speed = isAndroidSaving ? ExportAnimationSpeed() : 1f;
    }

    /// <summary>Pauses the film where it is.</summary>
    public void StopPlaying()
    {
        stopped = true;
        pauseButton?.SetActive(false);
        playButton?.SetActive(true);
        recordKeeper?.Stop();
        StopSources();
        if (storyAnimations is not null)
            storyAnimations.Speed = 0f;
    }

    /// <summary>The home button: the loading animation, which ends in <see cref="GoToMainMenu"/>.</summary>
    public void StartLoading()
    {
        if (LeavingForTitle)
            return;
        // Leaving gives the export up at once, so the curtain runs at its own pace, not fast-forwarded.
        CancelSave();
        StoryTimeSoundManager.GetInstance().PlaySound(buttonSFX, "SFX", false, 1f);
        recordKeeper?.Stop();
        StopSources();
        PlayLoading(loadingCamera, loadingObject, loadingAnimator);
    }

    /// <summary>Leaves for the title menu, through an interstitial when one is due; once, however often it is asked.</summary>
    public void GoToMainMenu()
    {
        if (LeavingForTitle)
            return;
        CancelSave();
        recordKeeper?.Stop();
        StopSources();
        LeaveForTitle();
    }

    /// <summary>The back key: during an export it gives the export up and stays; otherwise it leaves.</summary>
    public void RemovingUI()
    {
        if (isAndroidSaving)
            CancelSave();
        else
            GoToMainMenu();
    }

    public void HideVersionPanel() => versionPanel?.SetTrigger("Outro");

    public void HideVersionPanel2() => versionPanel2?.SetTrigger("Outro");

    /// <summary>One frame of the film: what starts at <paramref name="frame"/> starts, then the slider moves on (or the film stops at its end).</summary>
    private void StepTimeline(int frame)
    {
        foreach (var e in animationEvents)
        {
            if (e.startFrame == frame)
                storyAnimations?.Play(e.stateName, 0f);
        }
        foreach (var e in audioEvents)
        {
            if (e.startFrame == frame && recordingAudioSource is not null)
            {
                recordingAudioSource.Clip = e.audio;
                recordingAudioSource.Play();
            }
        }
        for (var i = 0; i < backgroundEvents.Length; i++)
        {
            var e = backgroundEvents[i];
            if (e.startFrame != frame)
                continue;
            if (musicAudioSource is not null)
            {
                musicAudioSource.Clip = e.music;
                musicAudioSource.TimeSamples = 0;
                musicAudioSource.Play();
            }
            if (i == 0)
                break;
            backgroundEvents[i - 1].background?.SetActive(false);
            e.background?.SetActive(true);
        }
        if (progressBar!.Value < progressBar.MaxValue)
        {
            progressBar.Value += 1;
            return;
        }
        StopPlaying();
        if (isSaving)
            FinishSave();
    }

    /// <summary>The film's time at the slider's frame.</summary>
    private TimeSpan Elapsed =>
        TimeSpan.FromSeconds(progressBar is { MaxValue: > 0 } && recordKeeper is not null ? recordKeeper.GetAudioLength() * progressBar.Value / progressBar.MaxValue : 0f);

    private void ShowElapsedTime()
    {
        if (timeText is null || progressBar is null || recordKeeper is null)
            return;
        var whole = (int)Elapsed.TotalSeconds;
        // A new label only when the second changes: the film's frame makes no garbage.
        if (whole == shownSeconds)
            return;
        shownSeconds = whole;
        var elapsed = TimeSpan.FromSeconds(whole);
        timeText.Text = $"{elapsed.Minutes:00}:{elapsed.Seconds:00}";
    }

    /// <summary>
    /// A touch (or a key) shows the controls; two seconds without one hide them. A film that is paused or
    /// has ended keeps them shown, so play and home are there to be pressed.
    /// </summary>
    private void FadeControls()
    {
        // The controls are off while an export runs: a fade asked for then would still be pending when they come back.
        if (isAndroidSaving)
            return;
        var input = Runtime.Input;
        if (input.TouchCount > 0 || AnyControlKey(input) || stopped)
        {
            if (!fadedIn)
            {
                uiAnimator?.SetTrigger("FadeIn");
                fadedIn = true;
            }
            currentHideUITime = 0f;
        }
        currentHideUITime += Time.DeltaTime;
        if (currentHideUITime >= maxHideUITime && fadedIn)
        {
            uiAnimator?.SetTrigger("FadeOut");
            fadedIn = false;
        }
    }

    /// <summary>The controls at full sight at once, with no fade of before still waiting to hide them.</summary>
    private void ShowControlsNow()
    {
        if (uiAnimator is not null)
        {
            uiAnimator.ResetTrigger("FadeIn");
            uiAnimator.ResetTrigger("FadeOut");
            uiAnimator.Play("Shown");
        }
        fadedIn = true;
        currentHideUITime = 0f;
    }

    private void StopSources()
    {
        recordingAudioSource?.Stop();
        musicAudioSource?.Stop();
    }
}
