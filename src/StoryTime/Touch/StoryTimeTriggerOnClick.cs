using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A touchable object that broadcasts <see cref="aValue"/> to the running scripts when a finger is lifted off it.</summary>
public sealed class StoryTimeTriggerOnClick : StoryTimeInteractable
{
    [RuntimeOnly]
    public StoryTimeActor? myActor;

    /// <summary>The trigger value to fire.</summary>
    public string aValue = "";

    protected override void Awake() => myActor = GameObject.GetOrAddComponent<StoryTimeActor>();

    public override void MouseUpAction(Vector2 screenPosition) => myActor?.TriggerString(aValue);
}
