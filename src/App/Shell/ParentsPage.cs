using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The parents page, reached through the age gate: the keep-in-touch and privacy sub-panels, the
/// publisher's outside pages opened in the browser, and the publisher's other apps. Its back step
/// closes an open sub-panel first, then returns to the options panel.
/// </summary>
public class ParentsPage : Menu
{
    public CanvasGroup? panel;

    public GameObject? feedbackMenu;

    public GameObject? privacyPolicyMenu;

    /// <summary>Shown on the plain page.</summary>
    public GameObject? backgroundA;

    /// <summary>Shown while a sub-panel is open.</summary>
    public GameObject? backgroundB;

    public OptionsMenu? optionsMenu;

    public AudioClip? buttonSFX;

    /// <summary>The addresses of the publisher's pages.</summary>
    public OutsidePages? outsidePages;

    protected override void Awake()
    {
        base.Awake();
        OverlayPanel.Show(panel, false);
    }

    public void EnableParentsPage()
    {
        StoryTimeInteractable.canInteract = false;
        OverlayPanel.Show(panel, true);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    public void DisableParentsPage()
    {
        StoryTimeInteractable.canInteract = true;
        OverlayPanel.Show(panel, false);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    /// <summary>Back to the options panel.</summary>
    public void EnableOptionsMenu()
    {
        ButtonSound.Play(buttonSFX);
        DisableParentsPage();
        if (optionsMenu is null)
        {
            Log.Warning($"ParentsPage on '{Name}' has no options menu to return to; set 'optionsMenu' in the scene file.");
            return;
        }
        optionsMenu.EnableOptionsMenu();
    }

    public void KeepInTouch()
    {
        ButtonSound.Play(buttonSFX);
        OutsidePages.Open(Runtime, outsidePages?.contactPage, "contact page");
    }

    public void EnableFeedbackMenu()
    {
        ButtonSound.Play(buttonSFX);
        ShowSubPanel(feedbackMenu, true);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    public void DisableFeedbackMenu()
    {
        ButtonSound.Play(buttonSFX);
        ShowSubPanel(feedbackMenu, false);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    /// <summary>Opens the privacy sub-panel, which sums the policy up and links to the whole of it.</summary>
    public void ShowPrivacyPolicyMenu()
    {
        ButtonSound.Play(buttonSFX);
        ShowSubPanel(privacyPolicyMenu, true);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    /// <summary>The whole privacy policy, in the browser.</summary>
    public void EnablePrivacyPolicy()
    {
        ButtonSound.Play(buttonSFX);
        OutsidePages.Open(Runtime, outsidePages?.privacyPolicyPage, "privacy policy");
    }

    public void DisablePrivacyPolicy()
    {
        ButtonSound.Play(buttonSFX);
        ShowSubPanel(privacyPolicyMenu, false);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    /// <summary>The more-apps button's own sound; the button's menu opens the catalogue through the gate.</summary>
    public void MoreApps() => ButtonSound.Play(buttonSFX);

    public void FaceBook()
    {
        ButtonSound.Play(buttonSFX);
        OutsidePages.Open(Runtime, outsidePages?.socialPage, "social page");
    }

    public void OnSealPressed()
    {
        ButtonSound.Play(buttonSFX);
        OutsidePages.Open(Runtime, outsidePages?.certificationPage, "certification page");
    }

    /// <summary>The back key: closes an open sub-panel, else returns to the options panel.</summary>
    public void RemovingUI()
    {
        if (feedbackMenu is not null && feedbackMenu.ActiveSelf)
            DisableFeedbackMenu();
        else if (privacyPolicyMenu is not null && privacyPolicyMenu.ActiveSelf)
            DisablePrivacyPolicy();
        else
            EnableOptionsMenu();
    }

    private void ShowSubPanel(GameObject? subPanel, bool shown)
    {
        subPanel?.SetActive(shown);
        backgroundA?.SetActive(!shown);
        backgroundB?.SetActive(shown);
    }
}
