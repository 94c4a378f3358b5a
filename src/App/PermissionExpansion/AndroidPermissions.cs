using System.Collections;
using Corvinett.Engine;

/// <summary>
/// The first thing the app does: settles the display, asks for the storage permission (older phones
/// only), starts probing the microphone and goes on to the logo scene without waiting for it. The
/// title's recording modes ask for the microphone through <see cref="CheckForMicrophone"/>, which
/// probes again, so a microphone plugged in later is found. A desktop has no settings in which a
/// refused microphone could be allowed: a refusal there shows the no-microphone panel, which says how
/// to connect one, and then goes on. One per process: it survives scene loads, and a later copy stays
/// unregistered and does nothing.
/// </summary>
public class AndroidPermissions : Behaviour
{
    public const string STORAGE_ACCESS_MESSAGE = "To save stories, this game requires storage permission";
    public const string STORAGE_DENIED_MESSAGE = "To save stories, this game requires storage permission. Please navigate to the settings and allow the necessary permission.";
    public const string MICROPHONE_ACCESS_MESSAGE = "To create stories, this game requires microphone permission";
    public const string MICROPHONE_DENIED_MESSAGE = "To create stories, this game requires microphone permission. Please navigate to the settings and allow the necessary permission.";
    public const string MICROPHONE_PERMISSION = PermissionFacility.MicrophonePermission;
    public const string WRITE_STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>Declared beside the others; the flow asks only for the write permission.</summary>
    public const string READ_STORAGE_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";

    public const string LogosScene = "Logos";

    /// <summary>The newest platform level that still asks for the storage permission.</summary>
    private const int LastLevelWithStoragePermission = 32;

    private const int LargeScreenWidth = 2000;
    private const int LargeScreenHeight = 1400;

    public static AndroidPermissions? instance;

    static AndroidPermissions() => ProcessState.OnReset(() => instance = null);

    /// <summary>The message popup with its OK button.</summary>
    public GameObject? commonPopup;

    /// <summary>The full-screen overlay shown while a permission is being asked.</summary>
    public GameObject? loadingScreen;

    public TextLabel? messageText;

    /// <summary>The picture panel that tells the child this story is made without their voice, and a grown-up how to connect a microphone.</summary>
    public GameObject? noMicrophonePanel;

    /// <summary>What the popup's OK button runs.</summary>
    [RuntimeOnly]
    public Action? onOkayButton;

    // The story's objects under a popup must not take the taps meant for its button.
    private readonly StoryTouchPause storyTouches = new();

    // Set while a check waits for the microphone's probe: a second press waits with the first.
    private bool checkingMicrophone;

    protected override void Awake()
    {
        if (IsAlive(instance) && !ReferenceEquals(instance, this))
            return;
        instance = this;
        if (GameObject.IsLive)
            Runtime.Scenes.KeepAcrossLoads(GameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this))
            return;
        SettleDisplay();
        StorageStep();
    }

    /// <summary>
    /// Probes the microphone and, once it has answered, asks for it: granted, after an explanation and a
    /// request, or not at all (a refusal for good shows the no-microphone panel first). Runs exactly one
    /// of the two continuations; a call while the probe of an earlier one runs is dropped.
    /// </summary>
    public void CheckForMicrophone(Action onGranted, Action onDenied)
    {
        if (checkingMicrophone)
            return;
        checkingMicrophone = true;
        Runtime.Microphone.Probe();
        StartRoutine(AfterProbe(() =>
        {
            checkingMicrophone = false;
            Follow(
                Runtime.Permissions.Check(MICROPHONE_PERMISSION),
                granted: onGranted,
                denied: () => ShowNoMicrophone(onDenied),
                shouldAsk: () => MicrophoneRequest(onGranted, onDenied));
        }));
    }

    /// <summary>The OK button of the popup and of the no-microphone panel: hides them, then runs what they were shown for.</summary>
    public void OnOkayButtonClick()
    {
        HidePopup();
        var next = onOkayButton;
        onOkayButton = null;
        next?.Invoke();
    }

    /// <summary>Hides the overlays and loads the logo scene; also the end of an expansion-file download.</summary>
    public void CallSplashScreen()
    {
        loadingScreen?.SetActive(false);
        HidePopup();
        Runtime.Scenes.LoadSceneAsync(LogosScene);
    }

    private void SettleDisplay()
    {
        // The frame rate is the engine's fixed 60 frames per second already.
        Runtime.Host.KeepScreenOn = true;
        var width = Runtime.Host.ScreenWidth;
        var height = Runtime.Host.ScreenHeight;
        Log.Info($"Screen: {width} x {height} pixels");
        if (width < LargeScreenWidth || height < LargeScreenHeight)
            return;
        // A window's render resolution, never the monitor's mode: frames are drawn at half and stretched.
        Runtime.Host.RenderScale = 0.5f;
        Log.Info($"Large screen: drawing at {width / 2} x {height / 2} pixels");
    }

    private void StorageStep()
    {
        if (Runtime.Permissions.PlatformLevel > LastLevelWithStoragePermission)
        {
            StartUpMicrophoneStep();
            return;
        }
        Follow(
            Runtime.Permissions.Check(WRITE_STORAGE_PERMISSION),
            granted: StartUpMicrophoneStep,
            denied: () => ShowPopup(STORAGE_DENIED_MESSAGE, StartUpMicrophoneStep),
            shouldAsk: StorageRequest);
    }

    private void StorageRequest() => Follow(
        Runtime.Permissions.Request(WRITE_STORAGE_PERMISSION),
        granted: StartUpMicrophoneStep,
        denied: StartUpMicrophoneStep,
        shouldAsk: () => ShowPopup(STORAGE_ACCESS_MESSAGE, StorageRequest));

    // Nothing waits for the microphone on the way to the title: its probe answers meanwhile, and the check
    // is made (and logged) then. The child hears about a missing microphone only on choosing to record.
    private void StartUpMicrophoneStep()
    {
        Runtime.Microphone.Probe();
        StartRoutine(AfterProbe(() => Runtime.Permissions.Check(MICROPHONE_PERMISSION)));
        CallSplashScreen();
    }

    private IEnumerator AfterProbe(Action answered)
    {
        var microphone = Runtime.Microphone;
        if (microphone.Probing)
            yield return new WaitUntil(() => !microphone.Probing);
        answered();
    }

    private void ShowNoMicrophone(Action onGoOn)
    {
        if (noMicrophonePanel is null)
            onGoOn();
        else
            Show(noMicrophonePanel, onGoOn);
    }

    private void MicrophoneRequest(Action onGranted, Action onDenied)
    {
        // The overlay lasts as long as the request: from the title a refusal must leave the title usable.
        var wasShown = loadingScreen is not null && loadingScreen.ActiveSelf;
        loadingScreen?.SetActive(true);
        var answer = Runtime.Permissions.Request(MICROPHONE_PERMISSION);
        loadingScreen?.SetActive(wasShown);
        Follow(
            answer,
            granted: onGranted,
            denied: onDenied,
            shouldAsk: () => ShowPopup(MICROPHONE_ACCESS_MESSAGE, () => MicrophoneRequest(onGranted, onDenied)));
    }

    private static void Follow(PermissionStatus answer, Action granted, Action denied, Action shouldAsk)
    {
        switch (answer)
        {
            case PermissionStatus.Granted:
                granted();
                break;
            case PermissionStatus.Denied:
                denied();
                break;
            default:
                shouldAsk();
                break;
        }
    }

    private void ShowPopup(string message, Action onOk)
    {
        if (messageText is not null)
            messageText.Text = message;
        Show(commonPopup, onOk);
    }

    private void Show(GameObject? panel, Action onOk)
    {
        onOkayButton = onOk;
        panel?.SetActive(true);
        loadingScreen?.SetActive(false);
        storyTouches.Begin();
    }

    private void HidePopup()
    {
        commonPopup?.SetActive(false);
        noMicrophonePanel?.SetActive(false);
        storyTouches.End();
    }
}
