namespace Torvane.StoryTime;

/// <summary>Ends a channel's section loop when it next reaches its section's end; the sound plays on to its own end.</summary>
public sealed class StopLoopingSound : StoryTimeAction
{
    public string channel = "";

    public override void DoEnable(StoryTimeSequence sequence) => StoryTimeSoundManager.GetInstance().StopLooping(channel);
}
