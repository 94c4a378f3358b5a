using Corvinett.Engine;

/// <summary>On the credits object: the last event of the credits animation ends the credits.</summary>
public class FinishCredits : Behaviour
{
    public OptionsMenu? menu;

    public void EndCredits()
    {
        if (menu is null)
        {
            Log.Warning($"FinishCredits on '{Name}' has no options menu to end the credits of; set 'menu' in the scene file.");
            return;
        }
        menu.EndCredits();
    }
}
