using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>A button of a menu: calls the menu's actions by name and plays its sound.</summary>
public class MenuButton : Behaviour
{
    private Menu? menu;

    /// <summary>The button's sound; may be empty.</summary>
    public AudioClip? sfx;

    public void SetMenu(Menu owner) => menu = owner;

    /// <summary>Runs the named action of this button's menu; a missing menu or action only warns.</summary>
    public void CallAction(string actionName)
    {
        Log.Info($"MenuButton on {GameObject.Name}: action {actionName}");
        if (menu is null)
        {
            Log.Warning("MenuButton on " + GameObject.Name + " has not been assigned a menu");
            return;
        }
        if (!menu.allActions.TryGetValue(actionName, out var action))
        {
            Log.Warning("MenuButton on " + GameObject.Name + " tried to call nonexistent action " + actionName);
            return;
        }
        Log.Info("Calling function : " + actionName);
        action();
    }

    /// <summary>Plays <see cref="sfx"/> once on the "SFX" channel; nothing without one.</summary>
    public void PlaySound()
    {
        if (sfx is not null)
            StoryTimeSoundManager.GetInstance().PlaySound(sfx, "SFX", false, 1f);
    }
}
