using Corvinett.Engine;

namespace Torvane.StoryTime;

public sealed partial class StoryTimeSoundManager
{
    /// <summary>Muted channels, at most one entry per name; a channel stays muted across scenes until unmuted.</summary>
    [RuntimeOnly]
    public List<MutedChannelData> mutedChannels = [];

    /// <summary>Silences the channel, keeping its volume for <see cref="UnmuteChannel"/>; the channel need not exist yet. Muting twice changes nothing.</summary>
    public void MuteChannel(string channel)
    {
        if (MutedEntry(channel) is not null)
            return;
        var entry = new MutedChannelData(channel, 0f);
        if (audioChannels.TryGetValue(channel, out var player))
        {
            entry.tempVolume = player.Volume;
            player.Volume = 0f;
        }
        mutedChannels.Add(entry);
    }

    /// <summary>Gives a muted channel back the volume it had, or that the last sound played on it asked for.</summary>
    public void UnmuteChannel(string channel)
    {
        var entry = MutedEntry(channel);
        if (entry is null)
            return;
        if (audioChannels.TryGetValue(channel, out var player))
            player.Volume = entry.tempVolume;
        mutedChannels.Remove(entry);
    }

    /// <summary>The volume a new sound plays at: on a muted channel 0, and the asked-for volume is kept for unmuting.</summary>
    private float VolumeAfterMuting(string channel, float volume)
    {
        var entry = MutedEntry(channel);
        if (entry is null)
            return volume;
        entry.tempVolume = volume;
        return 0f;
    }

    private MutedChannelData? MutedEntry(string channel) => mutedChannels.Find(m => m.channel == channel);
}
