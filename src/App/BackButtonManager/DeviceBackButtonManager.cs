using Corvinett.Engine;

/// <summary>
/// The back stack: the screens and overlays that are open, most recent last. The back key acts on the
/// one on top through the handler registered for its object name; with none, the app goes to the
/// background. One per process.
/// </summary>
public class DeviceBackButtonManager : Behaviour
{
    public static DeviceBackButtonManager? instance;

    static DeviceBackButtonManager() => ProcessState.OnReset(() => instance = null);

    [RuntimeOnly]
    public List<GameObject> openUI = [];

    [RuntimeOnly]
    public int Count;

    private readonly Dictionary<string, Action> backHandlers = new(StringComparer.Ordinal);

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

    /// <summary>Registers what the back key does while an object of this name is on top.</summary>
    public void RegisterBackHandler(string objectName, Action handler) => backHandlers[objectName] = handler;

    public void UnregisterBackHandler(string objectName) => backHandlers.Remove(objectName);

    /// <summary>Handles the back key for the object on top; false when nothing handled it.</summary>
    public bool CheckingForOpenUI()
    {
        DropEnded();
        if (Count - 1 < 0)
            return false;
        var top = openUI[Count - 1];
        if (!backHandlers.TryGetValue(top.Name, out var handler))
            return false;
        handler();
        return true;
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

    // Screens of an ended scene are gone: their entries must never receive the back key.
    private void DropEnded()
    {
        if (openUI.RemoveAll(static screen => screen == null) > 0)
            Count = openUI.Count;
    }
}
