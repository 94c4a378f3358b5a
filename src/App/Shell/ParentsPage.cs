using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The parents page, reached through the age gate: the keep-in-touch and privacy sub-panels, the
/// publisher's outside pages opened in the browser, the publisher's other apps, and the stories kept in
/// one file or brought in from one (the outcome said on the page). Its back step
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

    /// <summary>Where the outcome of keeping or bringing in stories is said.</summary>
    public TextLabel? storiesOutcome;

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

    /// <summary>Keeps every story in one dated file in the videos folder's Corvinett folder, and says where.</summary>
    public void KeepEveryStory()
    {
        ButtonSound.Play(buttonSFX);
        var now = Runtime.Clock.LocalNow;
        var path = BundlePlace.InAlbum(Runtime, StoryBundle.BackupFileName(now), out var problem);
        Say(path is null ? problem ?? "The videos folder could not be made." : BundleOutcome.Kept(BundleWriter.WriteBackup(StoryLibrary.Of(Runtime), path, now)));
    }

    /// <summary>Asks, in the system's save dialog offering the videos folder, where to keep every story; a closed dialog writes nothing.</summary>
    public void KeepEveryStoryElsewhere()
    {
        ButtonSound.Play(buttonSFX);
        var name = StoryBundle.BackupFileName(Runtime.Clock.LocalNow);
        Runtime.Host.ChooseFileToSave("Corvinett stories", StoryBundle.Extension, BundlePlace.Suggested(Runtime, name), choice =>
        {
            if (IsDestroyed)
                return;
            if (choice.Path is not { } chosen)
            {
                Say(BundleOutcome.NoFile(choice, "no copy was kept"));
                return;
            }
            Say(BundleOutcome.Kept(BundleWriter.WriteBackup(StoryLibrary.Of(Runtime), BundlePlace.ForChoice(chosen, name), Runtime.Clock.LocalNow)));
        });
    }

    /// <summary>Asks for a story file in the system's open dialog and brings its stories in, with a spoken line.</summary>
    public void BringStoriesIn()
    {
        ButtonSound.Play(buttonSFX);
        Runtime.Host.ChooseFileToOpen("Corvinett stories", StoryBundle.Extension, choice =>
        {
            if (IsDestroyed)
                return;
            if (choice.Path is not { } path)
            {
                Say(BundleOutcome.NoFile(choice, "no story was brought in"));
                return;
            }
            Say(BundleOutcome.BroughtIn(StoryDropReceiver.BringIn(Runtime, path), path));
        });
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

    private void Say(string outcome)
    {
        if (storiesOutcome is not null)
            storiesOutcome.Text = outcome;
    }

    private void ShowSubPanel(GameObject? subPanel, bool shown)
    {
        subPanel?.SetActive(shown);
        backgroundA?.SetActive(!shown);
        backgroundB?.SetActive(shown);
    }
}
