using Torvane.StoryTime;

/// <summary>Jumps the record keeper's assembled story to a frame, if the keeper is bound.</summary>
public sealed class SetFrame : StoryTimeAction
{
    public StoryTimeRecordKeeper target = new();

    public int frame;

    public override void DoEnable(StoryTimeSequence sequence) => target.GetData()?.SetFrame(frame);
}
