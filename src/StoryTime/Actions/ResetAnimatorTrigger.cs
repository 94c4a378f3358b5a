namespace Torvane.StoryTime;

/// <summary>Clears a trigger parameter on an animation state controller, if the reference holds one.</summary>
public sealed class ResetAnimatorTrigger : StoryTimeAction
{
    public StoryTimeAnimator targetAnimator = new();

    public string triggerName = "";

    public override void DoEnable(StoryTimeSequence sequence) => targetAnimator.GetData()?.ResetTrigger(triggerName);
}
