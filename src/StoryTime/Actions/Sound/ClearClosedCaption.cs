namespace Torvane.StoryTime;

/// <summary>
/// Takes the spoken line's words off the caption label, with the lines still due, so a prompt cut short
/// (a take begun before it ended) leaves none of its words to appear over what follows.
/// </summary>
public sealed class ClearClosedCaption : StoryTimeAction
{
    public override void DoEnable(StoryTimeSequence sequence) => StoryTimeSoundManager.GetInstance().ClearClosedCaption();
}
