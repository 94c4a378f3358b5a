using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>A privacy-policy link for grown-ups: its button opens the age gate, and passing it opens the policy in the browser.</summary>
public class PrivacyPolicy : Behaviour
{
    public Button? btnPrivacyPolicy;

    public AgeGate? ageGate;

    /// <summary>The addresses of the publisher's pages.</summary>
    public OutsidePages? outsidePages;

    protected override void OnEnable() => btnPrivacyPolicy?.OnClick.AddListener(OpenAgeGate);

    protected override void OnDisable() => btnPrivacyPolicy?.OnClick.RemoveListener(OpenAgeGate);

    private void OpenAgeGate()
    {
        if (ageGate is null)
        {
            Log.Warning($"PrivacyPolicy on '{Name}' has no age gate, so the policy cannot be opened; set 'ageGate' in the scene file.");
            return;
        }
        // Opened over another overlay, the gate must leave that overlay's touches blocked when it closes.
        var storyCouldInteract = StoryTimeInteractable.canInteract;
        ageGate.Activate(OpenPolicy, null, () => StoryTimeInteractable.canInteract = storyCouldInteract);
    }

    private void OpenPolicy() => OutsidePages.Open(Runtime, outsidePages?.privacyPolicyPage, "privacy policy");
}
