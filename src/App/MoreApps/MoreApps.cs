using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The more-apps button's menu: the button opens the age gate, and passing it opens the catalogue of the
/// publisher's other apps. A failed or closed gate returns to where the button was.
/// </summary>
public class MoreApps : Menu
{
    public AgeGate? ageGate;

    /// <summary>The catalogue that a pass opens.</summary>
    public MoreAppsController? catalogue;

    private bool storyCouldInteract = true;

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add("ActivateMoreApps", Activate);
    }

    public void Activate()
    {
        storyCouldInteract = StoryTimeInteractable.canInteract;
        StoryTimeInteractable.canInteract = false;
        if (ageGate is null)
        {
            Log.Warning($"MoreApps on '{Name}' has no age gate, so the catalogue cannot be opened; set 'ageGate' in the scene file.");
            CanShowReviewPopup();
            return;
        }
        ageGate.Activate(OpenMoreApps, CanShowReviewPopup, CanShowReviewPopup);
    }

    public void Deactivate() => StoryTimeInteractable.canInteract = true;

    public void OpenMoreApps()
    {
        if (catalogue is null)
        {
            Log.Warning($"MoreApps on '{Name}' has no catalogue to open; set 'catalogue' in the scene file.");
            return;
        }
        FirebaseAnalyticsHandler.Instance?.LogMoreAppsClickedEvent();
        catalogue.Show();
    }

    /// <summary>Back to where the button was: touches behind it as they were before the gate opened.</summary>
    public void CanShowReviewPopup() => StoryTimeInteractable.canInteract = storyCouldInteract;

    /// <summary>What the back key calls while this menu's object is on top; the menu pushes nothing itself.</summary>
    public void RemovingMoreApp()
    {
    }
}
