namespace Torvane.StoryTime;

/// <summary>Puts an object's component, found by class name, into the runtime dictionary under a new key.</summary>
public sealed class GetComponent : StoryTimeAction
{
    public StoryTimeGameObject targetGameObject = new();

    public string componentName = "";

    public string key = "";

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var component = targetGameObject.GetData()?.GetComponent(componentName);
        if (component is not null)
            sequence.AddRuntimeObject(key, component);
    }
}
