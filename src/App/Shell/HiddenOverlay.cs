using Corvinett.Engine;

/// <summary>
/// An overlay that starts hidden and that the back key finds by its object's name. It readies itself
/// once, when first awake or when first opened, whichever comes first: an overlay under a hidden parent
/// can be opened before it was ever awake.
/// </summary>
public abstract class HiddenOverlay : Behaviour
{
    private readonly string objectName;
    private readonly string what;
    private bool prepared;

    /// <param name="objectName">the name the back key looks for.</param>
    /// <param name="what">what the overlay is, in the warning about a wrong name ("the gate").</param>
    protected HiddenOverlay(string objectName, string what)
    {
        this.objectName = objectName;
        this.what = what;
    }

    protected override void Awake() => Prepare();

    /// <summary>Readies the overlay unless it was already; an opening calls it first.</summary>
    protected void Prepare()
    {
        if (prepared)
            return;
        prepared = true;
        if (GameObject.Name != objectName)
            Log.Warning($"{GetType().Name} on '{Name}': the back key finds {what} by its object's name, which must be '{objectName}'.");
        Ready();
    }

    /// <summary>The overlay's own readying, done once.</summary>
    protected abstract void Ready();
}
