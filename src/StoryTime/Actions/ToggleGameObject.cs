using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>Makes an object active or inactive; warns when the reference holds none.</summary>
public sealed class ToggleGameObject : StoryTimeAction
{
    public StoryTimeGameObject targetGameObject = new();

    public bool value;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var gameObject = targetGameObject.GetData();
        if (gameObject is null)
            Log.Warning("targetGameObject on ToggleGameObject event is null");
        else
            gameObject.SetActive(value);
    }
}
