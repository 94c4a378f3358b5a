using Corvinett.Engine;

/// <summary>An icon of a lead's choice panel: hands its choice to the scene's selection menu.</summary>
public class FriendshipStoryIcon : Behaviour
{
    [RuntimeOnly]
    public SelectionMenu? menu;

    protected override void Awake()
    {
        menu = Runtime.Scenes.Find(SelectionMenu.ObjectName)?.GetComponent<SelectionMenu>();
        if (menu is null)
            Log.Warning($"FriendshipStoryIcon on '{Name}' found no '{SelectionMenu.ObjectName}' with a SelectionMenu, so its taps choose nothing.");
    }

    public void SelectPlace(string aValue) => menu?.SelectPlace(aValue);

    public void SelectCoStar(string aValue) => menu?.SelectCoStar(aValue);

    public void SelectProp(string aValue) => menu?.SelectProp(aValue);
}
