namespace Torvane.StoryTime;

/// <summary>Sets the playback priority of a channel (0 most important, 256 least), making the channel if needed.</summary>
public sealed class SetAudioChannelPriority : StoryTimeAction
{
    public string channel = "";

    public int priority;

    public override void DoEnable(StoryTimeSequence sequence) => StoryTimeSoundManager.GetInstance().SetChannelPriority(channel, priority);
}
