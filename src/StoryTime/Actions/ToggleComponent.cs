using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Switches a component, found by class name, on or off. Every switchable component, 2D and 3D
/// colliders included, is a behaviour with an enabled flag in this engine.
/// </summary>
public sealed class ToggleComponent : StoryTimeAction
{
    public StoryTimeGameObject targetGameObject = new();

    public string componentName = "";

    public bool value;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var gameObject = targetGameObject.GetData();
        if (gameObject is null)
            return;
        if (gameObject.GetComponent(componentName) is Behaviour behaviour)
            behaviour.Enabled = value;
        else
            Log.Warning(componentName + " is not a behaviour and cannot be enabled or disabled");
    }
}
