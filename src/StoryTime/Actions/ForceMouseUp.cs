using System.Numerics;

namespace Torvane.StoryTime;

/// <summary>Tells a tappable object that the pointer was released at a given screen position; the target must be bound.</summary>
public sealed class ForceMouseUp : StoryTimeAction
{
    public StoryTimeInteractableObject target = new();

    public Vector3 mousePosition;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var interactable = target.GetData()
            ?? throw new InvalidOperationException($"the target '{target.name}' holds no tappable object");
        interactable.MouseUpAction(new Vector2(mousePosition.X, mousePosition.Y));
    }
}
