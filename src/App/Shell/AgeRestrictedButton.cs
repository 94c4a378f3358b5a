/// <summary>Base of buttons that lead to a grown-up area through the age gate.</summary>
public abstract class AgeRestrictedButton : Corvinett.Engine.Behaviour
{
    public AgeGate? ageGate;

    public abstract void ActivateAgeGate();
}
