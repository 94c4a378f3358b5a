using Corvinett.Engine;

/// <summary>
/// A choice panel of the create-a-story screen: its icons in panel order, which it hands the screen
/// and dims while their item is in use (on stage, the background, the music playing).
/// </summary>
public class FreePlayPanel : Behaviour
{
    public const string MenuObjectName = "CreateYourStoryMenu";

    public FreePlayIcon[] allIcons = [];

    protected override void Awake()
    {
        var menu = Runtime.Scenes.Find(MenuObjectName)?.GetComponent<CreateYourStoryMenu>();
        if (menu is null)
            Log.Warning($"FreePlayPanel on '{Name}': there is no '{MenuObjectName}' with a CreateYourStoryMenu; its icons will do nothing.");
        foreach (var icon in allIcons)
        {
            if (icon is null)
                continue;
            icon.menu = menu;
            icon.parentPanel = this;
        }
    }

    /// <summary>Dims exactly the icons whose value is among <paramref name="aResources"/>.</summary>
    public void ResetIcons(string[] aResources)
    {
        foreach (var icon in allIcons)
        {
            if (icon is not null)
                icon.SetInUse(Array.IndexOf(aResources, icon.value) >= 0);
        }
    }

    public void SelectIcon(string aResource) => FirstIcon(aResource)?.SetInUse(true);

    public void DeselectIcon(string aResource) => FirstIcon(aResource)?.SetInUse(false);

    private FreePlayIcon? FirstIcon(string aResource)
    {
        foreach (var icon in allIcons)
        {
            if (icon is not null && icon.value == aResource)
                return icon;
        }
        return null;
    }
}
