using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Base of every touchable story object. The touch handler sends it down, up, enter and exit; while
/// <see cref="canInteract"/> is off (an overlay is open) nothing is delivered, and each interactable
/// is told once that interaction ended.
/// </summary>
public abstract class StoryTimeInteractable : Behaviour
{
    /// <summary>Process-wide: false while a menu or overlay keeps the story's objects from being touched.</summary>
    public static bool canInteract = true;

    static StoryTimeInteractable() => ProcessState.OnReset(() => canInteract = true);

    /// <summary>The switch as this object saw it in the previous frame.</summary>
    public bool previousCanInteract = true;

    public virtual void MouseDownAction(Vector2 screenPosition)
    {
    }

    public virtual void MouseUpAction(Vector2 screenPosition)
    {
    }

    /// <summary><paramref name="interactionChange"/> is true when the exit comes from interaction being switched off.</summary>
    public virtual void MouseExitAction(Vector2 screenPosition, bool interactionChange)
    {
    }

    public virtual void MouseEnterAction(Vector2 screenPosition)
    {
    }

    protected override void Update() => CheckInteraction();

    /// <summary>Tells this object once when interaction is switched off; draggables call it from their own step.</summary>
    protected void CheckInteraction()
    {
        if (previousCanInteract && !canInteract)
            MouseExitAction(Runtime.Input.PointerPosition, true);
        previousCanInteract = canInteract;
    }
}
