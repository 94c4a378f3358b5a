using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A touchable button that plays its press, release and leave animations. It fires no story trigger
/// itself; its animations' timeline events do, through the actor it makes sure its object carries.
/// </summary>
public sealed class StoryTimeButton : StoryTimeInteractable
{
    /// <summary>The button's animations (optional): triggers "ButtonDown", "ButtonUp" and "ButtonOut".</summary>
    public Animator? myAnimator;

    [RuntimeOnly]
    public StoryTimeActor? myActor;

    protected override void Awake() => myActor = GameObject.GetOrAddComponent<StoryTimeActor>();

    public override void MouseDownAction(Vector2 screenPosition)
    {
        Log.Info("MouseDown");
        if (myAnimator is null)
            return;
        myAnimator.ResetTrigger("ButtonUp");
        myAnimator.ResetTrigger("ButtonOut");
        myAnimator.SetTrigger("ButtonDown");
    }

    public override void MouseUpAction(Vector2 screenPosition) => myAnimator?.SetTrigger("ButtonUp");

    public override void MouseExitAction(Vector2 screenPosition, bool interactionChange) => myAnimator?.SetTrigger("ButtonOut");

    public override void MouseEnterAction(Vector2 screenPosition) => myAnimator?.ResetTrigger("ButtonOut");
}
