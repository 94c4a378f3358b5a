namespace Torvane.StoryTime;

/// <summary>A muted channel and the volume it gets back when it is unmuted.</summary>
public sealed class MutedChannelData(string channel, float tempVolume)
{
    public string channel = channel;

    public float tempVolume = tempVolume;
}
