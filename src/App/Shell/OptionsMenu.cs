using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The options overlay behind the title's gear: the narration and music switches (kept across runs),
/// the credits, how-to-play, and the way to the parents page through the age gate. While it is open,
/// story objects and the title's buttons behind it ignore touches.
/// </summary>
public partial class OptionsMenu : Menu
{
    public const string NarrationOnText = "Narration: On";
    public const string NarrationOffText = "Narration: Off";

    /// <summary>Seconds after the credits open before a tap may close them, so the tap that opened them does not.</summary>
    public const float CreditsTapDelay = 0.1f;

    public CanvasGroup? panel;

    public ParentsPage? parentsPage;

    public GameObject? creditsMenu;

    public GameObject? musicEnabled;

    public GameObject? musicDisabled;

    public HowToPlay? howToPlay;

    public TextLabel? narrationText;

    public AgeGate? ageGate;

    public AudioClip? buttonSFX;

    /// <summary>Touch colliders of the scene's objects behind the panel, off while it is open.</summary>
    public Collider2D[] collidersToDisable = [];

    /// <summary>The narration switch's pictures (a speaking mouth with and without sound); exactly one shows.</summary>
    public GameObject? narrationEnabled;

    public GameObject? narrationDisabled;

    private bool inCredits;
    private Routine? creditsTapDelay;

    protected override void Awake()
    {
        base.Awake();
        OverlayPanel.Show(panel, false);
        ShowNarration(Runtime.Prefs.GetInt(PlayerPrefKeys.narrationKey) == 0);
        ShowMusic(Runtime.Prefs.GetInt(PlayerPrefKeys.musicKey) == 0);
        ApplySwitchAccess();
    }

    // Again at the first frame: the keyboard focus starts with the touch handler, which may come later.
    protected override void Start() => ApplySwitchAccess();

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add("EnableOptionsMenu", EnableOptionsMenu);
        allActions.Add("EndCredits", EndCredits);
    }

    protected override void Update()
    {
        if (inCredits && Runtime.Input.PrimaryPointerReleasedThisFrame)
            EndCredits();
    }

    public void EnableOptionsMenu()
    {
        FirebaseAnalyticsHandler.Instance?.LogSettingsSelectedEvent();
        StoryTimeInteractable.canInteract = false;
        OverlayPanel.Show(panel, true);
        SetColliders(false);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    public void DisableOptionsMenu()
    {
        ButtonSound.Play(buttonSFX);
        StoryTimeInteractable.canInteract = true;
        OverlayPanel.Show(panel, false);
        SetColliders(true);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    public void ShowTitleScreen() => DisableOptionsMenu();

    public void ToggleNarration()
    {
        ButtonSound.Play(buttonSFX);
        var on = Runtime.Prefs.GetInt(PlayerPrefKeys.narrationKey) != 0;
        Runtime.Prefs.SetInt(PlayerPrefKeys.narrationKey, on ? 0 : 1);
        ShowNarration(on);
    }

    public void ToggleMusic()
    {
        ButtonSound.Play(buttonSFX);
        var on = Runtime.Prefs.GetInt(PlayerPrefKeys.musicKey) != 0;
        Runtime.Prefs.SetInt(PlayerPrefKeys.musicKey, on ? 0 : 1);
        ShowMusic(on);
    }

    public void ActivateAgeGate()
    {
        ButtonSound.Play(buttonSFX);
        StoryTimeInteractable.canInteract = false;
        if (ageGate is null)
        {
            Log.Warning($"OptionsMenu on '{Name}' has no age gate, so the parents page cannot be opened; set 'ageGate' in the scene file.");
            return;
        }
        // A gate closed without passing leaves this panel open: touches behind it stay off.
        ageGate.Activate(EnableParentsPage, null, () => StoryTimeInteractable.canInteract = false);
    }

    public void EnableParentsPage()
    {
        DisableOptionsMenu();
        SetColliders(false);
        if (parentsPage is null)
        {
            Log.Warning($"OptionsMenu on '{Name}' has no parents page to open; set 'parentsPage' in the scene file.");
            return;
        }
        parentsPage.EnableParentsPage();
    }

    public void StartCredits()
    {
        ButtonSound.Play(buttonSFX);
        if (creditsMenu is null || CreditsShowing)
            return;
        creditsMenu.SetActive(true);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
        creditsTapDelay = StartRoutine(AllowTapToEndCredits());
    }

    private System.Collections.IEnumerator AllowTapToEndCredits()
    {
        yield return new Corvinett.Engine.WaitForSeconds(CreditsTapDelay);
        if (CreditsShowing)
            inCredits = true;
    }

    /// <summary>The end of the credits (their animation's last event, a tap or the back key); nothing while they are not showing.</summary>
    public void EndCredits()
    {
        if (!CreditsShowing)
            return;
        inCredits = false;
        StopRoutine(creditsTapDelay);
        creditsMenu!.SetActive(false);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    public void EnableHowToPlay()
    {
        if (howToPlay is null)
        {
            Log.Warning($"OptionsMenu on '{Name}' has no how-to-play overlay; set 'howToPlay' in the scene file.");
            return;
        }
        howToPlay.Activate(null, null);
    }

    public void DisableHowToPlay()
    {
    }

    /// <summary>The back key: ends the credits while they show, otherwise hides the panel.</summary>
    public void RemovingUI()
    {
        // The credits show for a tenth of a second before a tap may end them; the back key ends them at once.
        if (CreditsShowing)
            EndCredits();
        else
            DisableOptionsMenu();
    }

    private bool CreditsShowing => creditsMenu is not null && creditsMenu.ActiveSelf;

    private void ShowNarration(bool on)
    {
        if (narrationText is not null)
            narrationText.Text = on ? NarrationOnText : NarrationOffText;
        narrationEnabled?.SetActive(on);
        narrationDisabled?.SetActive(!on);
        SetChannelMuted("Narration", !on);
    }

    private void ShowMusic(bool on)
    {
        musicEnabled?.SetActive(on);
        musicDisabled?.SetActive(!on);
        SetChannelMuted("Music", !on);
    }

    private static void SetChannelMuted(string channel, bool muted)
    {
        var sound = StoryTimeSoundManager.GetInstance();
        if (muted)
            sound.MuteChannel(channel);
        else
            sound.UnmuteChannel(channel);
    }

    private void SetColliders(bool enabled)
    {
        foreach (var collider in collidersToDisable)
        {
            if (IsAlive(collider))
                collider.Enabled = enabled;
        }
    }
}
