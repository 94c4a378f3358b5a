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
        var folder = Runtime.Gallery.PrepareAlbum(ReplayCam.AlbumName, out var problem);
        if (folder is null)
        {
            Say(problem ?? "The videos folder could not be made.");
            return;
        }
        var now = Runtime.Clock.LocalNow;
        var written = BundleWriter.WriteBackup(StoryLibrary.Of(Runtime), FreeName(folder, StoryBundle.BackupFileName(now)), now);
        Say(written.Succeeded
            ? $"Kept {Count(written.Stories)} in \"{written.Path}\"." + (written.Left > 0 ? $" {Count(written.Left)} could not be read and were left out." : "")
            : written.Problem!);
    }

    /// <summary>Asks for a story file in the system's open dialog and brings its stories in.</summary>
    public void BringStoriesIn()
    {
        ButtonSound.Play(buttonSFX);
        Runtime.Host.ChooseFileToOpen("Corvinett stories", StoryBundle.Extension, path =>
        {
            if (path is null || IsDestroyed)
                return;
            var brought = BundleImport.BringIn(StoryLibrary.Of(Runtime), path);
            Say(brought.Succeeded
                ? $"Added {Count(brought.Added.Count)} from \"{Path.GetFileName(path)}\"" + (brought.Skipped > 0 ? $"; {Count(brought.Skipped)} already here." : ".")
                : brought.Problem!);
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

    private static string Count(int stories) => stories == 1 ? "1 story" : $"{stories} stories";

    /// <summary>The name in the folder, or with " (2)", " (3)" … before its extension when that is taken: a file there is never written over.</summary>
    private static string FreeName(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + $" ({n})" + Path.GetExtension(name));
        return path;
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
