using Corvinett.Engine;

/// <summary>
/// The back stack: the screens and overlays that are open, most recent last. The back key acts on the
/// one on top by its object name: the table names the component and the method that closes that
/// screen, called by name so the stack needs no screen class. An unknown name or an empty stack sends
/// the app to the background. One per process.
/// </summary>
public class DeviceBackButtonManager : Behaviour
{
    public static DeviceBackButtonManager? instance;

    static DeviceBackButtonManager() => ProcessState.OnReset(() => instance = null);

    [RuntimeOnly]
    public List<GameObject> openUI = [];

    [RuntimeOnly]
    public int Count;

    /// <summary>What the back key calls while an object of the name is on top: a component class (or a base of it) and its method.</summary>
    public static readonly IReadOnlyDictionary<string, (string Component, string Method)> BackKeyHandlers =
        new Dictionary<string, (string, string)>(StringComparer.Ordinal)
        {
            ["OptionMenus"] = ("OptionsMenu", "RemovingUI"),
            ["ParentsPage"] = ("ParentsPage", "RemovingUI"),
            ["AgeGate-Canvas"] = ("AgeGate", "CloseAgeGate"),
            ["How-To-Canvas"] = ("HowToPlay", "CloseHowToPlay"),
            ["MoreAppsMenu"] = ("MoreApps", "RemovingMoreApp"),
            ["MoreAppsCatalogue"] = ("MoreAppsController", "onBackPress"),
            ["LinkNotOpened"] = ("LinkNotOpenedPanel", "Close"),
            ["SelectionMenu"] = ("SelectionMenu", "GoToMainMenu"),
            ["CreateYourStoryMenu"] = ("CreateYourStoryMenu", "RemovingUI"),
            ["DailyEncouragementScreen"] = ("DailyEncouragementScreen", "RemovingUI"),
            ["Main Camera"] = ("Playback", "RemovingUI"),
            ["SavedStory"] = ("SavedStoriesMenu", "RemovingUI"),
            ["DeleteStoryPanel"] = ("DeleteStoryPanel", "Keep"),
            ["ShareStoryPanel"] = ("ShareStoryPanel", "Close"),
            // The house ads stand in for an ad network's own full-screen page, which takes the back key itself.
            ["Interstitial"] = ("HouseAdOverlay", "BackKey"),
            ["RewardedVideo"] = ("HouseAdOverlay", "BackKey"),
        };

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this))
            return;
        openUI = [];
        Count = 0;
    }

    public void AddingObject(GameObject screen)
    {
        DropEnded();
        if (Count < 0)
            Count = 0;
        openUI.Add(screen);
        Count++;
    }

    public void RemoveObject(GameObject screen)
    {
        DropEnded();
        if (Count <= 0)
            return;
        var top = openUI[Count - 1];
        Log.Info($"Back stack: top is '{top.Name}', {Count - 1} below it");
        if (ReferenceEquals(top, screen))
        {
            openUI.RemoveAt(Count - 1);
            Count--;
        }
    }

    public void ResetList()
    {
        Count = 0;
        openUI.Clear();
    }

    /// <summary>
    /// Handles the back key for the object on top; false when nothing handled it. The handler pops the
    /// object itself, through its screen's own close step.
    /// </summary>
    public bool CheckingForOpenUI()
    {
        DropEnded();
        if (Count - 1 < 0)
            return false;
        var top = openUI[Count - 1];
        if (!BackKeyHandlers.TryGetValue(top.Name, out var handler))
            return false;
        if (ComponentOfClass(top, handler.Component) is not { } screen)
        {
            Log.Warning($"The back key found '{top.Name}' on top of the back stack, but it has no {handler.Component} to call {handler.Method} on; the object must carry it.");
            return false;
        }
        return MethodCaller.TryCall(screen, handler.Method, default);
    }

    protected override void Update()
    {
        if (Runtime.Input.BackPressed)
            BackKeyPressed();
    }

    /// <summary>The back key went down: the top screen handles it, or the app goes to the background.</summary>
    public void BackKeyPressed()
    {
        if (!CheckingForOpenUI())
            Runtime.Host.MoveToBackground();
    }

    private static Component? ComponentOfClass(GameObject screen, string className)
    {
        foreach (var component in screen.Components)
        {
            if (component.IsDestroyed)
                continue;
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                if (type.Name == className)
                    return component;
            }
        }
        return null;
    }

    // Screens of an ended scene are gone: their entries must never receive the back key.
    private void DropEnded()
    {
        if (openUI.RemoveAll(static screen => screen == null) > 0)
            Count = openUI.Count;
    }
}
