namespace Torvane.StoryTime;

/// <summary>Sets a trigger parameter on an animation state controller, if the reference holds one.</summary>
public sealed class AnimatorTrigger : StoryTimeAction
{
    public StoryTimeAnimator targetAnimator = new();

    public string triggerName = "";

    public override void DoEnable(StoryTimeSequence sequence) => targetAnimator.GetData()?.SetTrigger(triggerName);
}
