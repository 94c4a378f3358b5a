using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Plays every sound of the app on named channels, one audio player per channel, with muting, sections
/// and closed captions. One per process, on an object of its own that survives scene loads; reached
/// with <see cref="GetInstance"/>, which creates it on first use.
/// </summary>
public sealed partial class StoryTimeSoundManager : Behaviour
{
    public const string ObjectName = "StoryTimeSoundManager";

    public static StoryTimeSoundManager? instance;

    static StoryTimeSoundManager() => ProcessState.OnReset(() => instance = null);

    /// <summary>One player per channel name, each a component on the manager's object.</summary>
    [RuntimeOnly]
    public Dictionary<string, AudioSource> audioChannels = new(StringComparer.Ordinal);

    /// <summary>The manager, created on the first call; each call also looks for the caption label until one is found.</summary>
    public static StoryTimeSoundManager GetInstance()
    {
        if (!IsAlive(instance))
            new GameObject(ObjectName).AddComponent<StoryTimeSoundManager>();
        var manager = instance!;
        manager.FindCaptionLabel();
        return manager;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this))
            return;
        LoadCaptions();
    }

    /// <summary>Plays a whole sound on the channel, once or looping; <paramref name="volume"/> is 0 to 1. Without a sound only the channel is made.</summary>
    public void PlaySound(AudioClip? sound, string channel, bool loop, float volume)
    {
        var player = CreateChannel(channel);
        if (!IsAlive(sound))
            return;
        volume = VolumeAfterMuting(channel, volume);
        StopChannel(player);
        player.Loop = loop;
        if (loop)
        {
            player.Clip = sound;
            player.Volume = volume;
            // A position set while the player stood still must not move the start.
            player.TimeSamples = 0;
            player.Play();
        }
        else
        {
            // Heard at volume × the player's own volume, which stays as it is.
            player.PlayOneShot(sound, volume);
        }
        InitiateClosedCaptioning(sound!.Name, loop ? float.PositiveInfinity : sound.Length);
    }

    public void StopSoundEffect(string channel)
    {
        if (Channel(channel) is { } player)
        {
            CancelSectionTimer(player);
            player.Stop();
        }
    }

    /// <summary>The channel player's volume; −1 (with a warning) for a channel that does not exist.</summary>
    public float GetChannelVolume(string channel) => Channel(channel)?.Volume ?? -1f;

    /// <summary>Sets the channel player's volume, muted or not.</summary>
    public void SetChannelVolume(string channel, float volume)
    {
        if (Channel(channel) is { } player)
            player.Volume = volume;
    }

    /// <summary>Exchanges the players of two existing channels; with either one unknown nothing changes.</summary>
    public void SwapAudioChannels(string channelA, string channelB)
    {
        if (!audioChannels.TryGetValue(channelA, out var a) || !audioChannels.TryGetValue(channelB, out var b))
            return;
        audioChannels[channelA] = b;
        audioChannels[channelB] = a;
    }

    /// <summary>Sets the playback priority of the channel's player (0 most important, 256 least), making the channel if needed.</summary>
    public void SetChannelPriority(string channel, int priority) => CreateChannel(channel).Priority = priority;

    private AudioSource CreateChannel(string channel)
    {
        if (audioChannels.TryGetValue(channel, out var player))
            return player;
        player = GameObject.AddComponent<AudioSource>();
        player.PlayOnAwake = false;
        audioChannels.Add(channel, player);
        return player;
    }

    /// <summary>The player of an existing channel, or null after the warning that names the channel.</summary>
    private AudioSource? Channel(string channel)
    {
        if (audioChannels.TryGetValue(channel, out var player))
            return player;
        Log.Warning("No audio channel named: " + channel);
        return null;
    }

    /// <summary>What a new sound does first: the channel's section timer and whatever it plays end.</summary>
    private void StopChannel(AudioSource player)
    {
        CancelSectionTimer(player);
        if (player.IsPlaying)
            player.Stop();
    }
}
