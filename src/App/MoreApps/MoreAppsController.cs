using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The catalogue screen of the publisher's other apps: one cell per entry of its catalogue, in order,
/// each with its picture, trailer and store page. It lies over the parents page and closes back to it.
/// </summary>
public class MoreAppsController : Menu
{
    /// <summary>The name of the screen's object; the back key closes it while it is on top.</summary>
    public const string ObjectName = "MoreAppsCatalogue";

    public QexApps? qexApps;

    /// <summary>The template of one cell.</summary>
    public QexApp? qexAppPrefab;

    /// <summary>The layout that receives the cells.</summary>
    public RectTransform? gridParent;

    [RuntimeOnly]
    public CanvasGroup? panel;

    private bool filled;

    protected override void Start()
    {
        panel = GetComponent<CanvasGroup>();
        Fill();
    }

    /// <summary>Opens the screen over what is showing.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        Fill();
        StoryTimeInteractable.canInteract = false;
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    /// <summary>The close button and the back key: the screen goes and its back-stack entry with it.</summary>
    public void Close()
    {
        (panel ?? GetComponent<CanvasGroup>())?.GameObject.SetActive(false);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    /// <summary>The back key, with the screen on top.</summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public void onBackPress(GameObject? screen) => Close();
    #pragma warning restore IDE1006

    // Cells are made once, the first time the screen is shown.
    private void Fill()
    {
        if (filled)
            return;
        filled = true;
        if (qexApps is null || qexAppPrefab is null || gridParent is null)
        {
            Log.Warning($"MoreAppsController on '{Name}' lacks its catalogue, cell template or grid, so it shows no apps; set 'qexApps', 'qexAppPrefab' and 'gridParent' in the scene file.");
            return;
        }
        foreach (var app in qexApps.apps)
        {
            var cell = Runtime.Instantiate(qexAppPrefab, qexAppPrefab.Name, gridParent.Transform);
            cell.SetData(app);
            cell.moreAppsController = this;
            cell.GameObject.SetActive(true);
        }
    }
}
