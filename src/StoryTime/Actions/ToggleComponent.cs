using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Switches a component, found by class name, on or off: a behaviour (2D colliders are behaviours)
/// or a 3D collider, which has its own switch.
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
        switch (gameObject.GetComponent(componentName))
        {
            case Behaviour behaviour:
                behaviour.Enabled = value;
                break;
            case Collider collider:
                collider.Enabled = value;
                break;
            default:
                Log.Warning(componentName + " is not a behaviour and cannot be enabled or disabled");
                break;
        }
    }
}
