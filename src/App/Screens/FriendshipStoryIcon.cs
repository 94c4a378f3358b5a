using System.Numerics;
using Corvinett.Engine;

/// <summary>
/// An icon of a friendship story's choice panel: hands its choice to the scene's selection menu and,
/// when the menu takes it, pops and says its name, so the child sees and hears what was chosen before
/// the next panel comes.
/// </summary>
public class FriendshipStoryIcon : Behaviour
{
    /// <summary>Seconds the picture takes to swell; it shrinks back as long again.</summary>
    public const float PopSeconds = 0.18f;

    public const float PopScale = 1.2f;

    [RuntimeOnly]
    public SelectionMenu? menu;

    /// <summary>The resource name of the choice.</summary>
    public string value = "";

    /// <summary>The choice's name, spoken as it pops; may be absent.</summary>
    public AudioClip? nameClip;

    protected override void Awake()
    {
        menu = Runtime.Scenes.Find(SelectionMenu.ObjectName)?.GetComponent<SelectionMenu>();
        if (menu is null)
            Log.Warning($"FriendshipStoryIcon on '{Name}' found no '{SelectionMenu.ObjectName}' with a SelectionMenu, so its taps choose nothing.");
    }

    public void SelectMirl(string aValue) => Choose(SelectionMenu.State.SelectMirl, m => m.SelectMirl(aValue));

    public void SelectPlace(string aValue) => Choose(SelectionMenu.State.SelectPlace, m => m.SelectPlace(aValue));

    public void SelectCoStar(string aValue) => Choose(SelectionMenu.State.SelectCoStar, m => m.SelectCoStar(aValue));

    public void SelectProp(string aValue) => Choose(SelectionMenu.State.SelectProp, m => m.SelectProp(aValue));

    private void Choose(SelectionMenu.State step, Action<SelectionMenu> select)
    {
        if (menu is null)
            return;
        var taken = menu.currentState <= step;
        select(menu);
        if (taken)
            Pop();
    }

    private void Pop()
    {
        SpokenPrompt.Say(nameClip);
        var target = GameObject;
        var scale = target.Transform.LocalScale;
        Tweens.Cancel(target);
        Tweens.Scale(target, scale * PopScale, PopSeconds).SetPingPong(1).OnComplete(() => target.Transform.LocalScale = scale);
    }
}
