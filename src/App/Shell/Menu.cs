using Corvinett.Engine;

/// <summary>
/// Base of every menu screen: named, parameterless actions that the scene's buttons and animation
/// events call by name through <see cref="MenuButton.CallAction"/>.
/// </summary>
public class Menu : Behaviour
{
    /// <summary>The actions of this menu by name; subclasses fill it in <see cref="InitializeMenu"/>.</summary>
    [RuntimeOnly]
    public Dictionary<string, Action> allActions = new(StringComparer.Ordinal);

    /// <summary>The buttons that call this menu's actions.</summary>
    public MenuButton[] allButtons = [];

    /// <summary>The screen is on its way back to the title menu.</summary>
    protected bool LeavingForTitle { get; private set; }

    protected override void Awake() => InitializeMenu();

    /// <summary>Shows the screen's loading animation and starts it; its end calls the "FinishedLoadingAnimation" action.</summary>
    protected static void PlayLoading(GameObject? loadingCamera, GameObject? loadingObject, Animator? loadingAnimator)
    {
        loadingCamera?.SetActive(true);
        loadingObject?.SetActive(true);
        loadingAnimator?.SetTrigger("LoadIn");
    }

    /// <summary>
    /// Pops this screen and goes back to the title menu (through an interstitial when one is due and
    /// <paramref name="interstitial"/> allows it); false, doing nothing, when it is already on its way, so
    /// the loading animation and the back key leave once.
    /// </summary>
    protected bool LeaveForTitle(bool interstitial = true)
    {
        if (LeavingForTitle)
            return false;
        LeavingForTitle = true;
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
        TitleMenu.ReturnFrom(Runtime, interstitial);
        return true;
    }

    /// <summary>Starts an empty action map and hands this menu to its buttons; overrides call the base first, then add their actions.</summary>
    protected virtual void InitializeMenu()
    {
        allActions = new Dictionary<string, Action>(StringComparer.Ordinal);
        for (var i = 0; i < allButtons.Length; i++)
        {
            if (allButtons[i] is { } button)
                button.SetMenu(this);
            else
                Log.Warning($"Menu on '{Name}': button {i} of allButtons is missing; check the scene file.");
        }
    }
}
