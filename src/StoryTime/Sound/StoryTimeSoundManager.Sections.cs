using System.Collections;
using Corvinett.Engine;

namespace Torvane.StoryTime;

public sealed partial class StoryTimeSoundManager
{
    /// <summary>A pending request to end a section loop, for <see cref="stopLoopingChannel"/>.</summary>
    [RuntimeOnly]
    public bool stopLoopingValue;

    [RuntimeOnly]
    public string stopLoopingChannel = "";

    // One section timer per player, so a timer follows its sound when channels swap players and a
    // sound started later is never stopped or rewound by the timer of an earlier one.
    private readonly Dictionary<AudioSource, Routine> sectionTimers = [];

    /// <summary>
    /// Plays the part of <paramref name="sound"/> from <paramref name="startTime"/> to <paramref name="endTime"/>
    /// (seconds) on the channel: once, or over and over until <see cref="StopLooping"/>.
    /// </summary>
    public void PlaySound(AudioClip sound, string channel, bool loop, float startTime, float endTime, float volume)
    {
        var player = CreateChannel(channel);
        if (!IsAlive(sound))
            throw new ArgumentNullException(nameof(sound), $"A section of a sound was to play on channel '{channel}', but there is no sound.");
        volume = VolumeAfterMuting(channel, volume);
        StopChannel(player);
        player.Loop = false;
        player.Clip = sound;
        player.Volume = volume;
        player.Play();
        var start = Math.Clamp(startTime, 0f, sound.Length);
        player.PlaybackTime = start;
        var duration = Math.Clamp(endTime - start, 0f, sound.Length);
        sectionTimers[player] = StartRoutine(loop ? LoopSoundAfterSeconds(player, start, duration) : StopSoundAfterSeconds(player, duration));
        InitiateClosedCaptioning(sound.Name, loop ? float.PositiveInfinity : duration);
    }

    /// <summary>Asks the channel's section loop to end when it next reaches its section's end; the sound then plays on to its own end. Replaces an earlier request.</summary>
    public void StopLooping(string channel)
    {
        stopLoopingValue = true;
        stopLoopingChannel = channel;
    }

    private IEnumerator LoopSoundAfterSeconds(AudioSource player, float start, float duration)
    {
        while (true)
        {
            yield return new Corvinett.Engine.WaitForSeconds(duration);
            if (stopLoopingValue && stopLoopingChannel == ChannelOf(player))
            {
                stopLoopingValue = false;
                stopLoopingChannel = "";
                sectionTimers.Remove(player);
                yield break;
            }
            player.PlaybackTime = start;
            // A section that reaches the end of the sound has ended by now: it starts again.
            if (!player.IsPlaying)
                player.Play();
        }
    }

    private IEnumerator StopSoundAfterSeconds(AudioSource player, float duration)
    {
        yield return new Corvinett.Engine.WaitForSeconds(duration);
        sectionTimers.Remove(player);
        player.Stop();
    }

    private void CancelSectionTimer(AudioSource player)
    {
        if (sectionTimers.Remove(player, out var timer))
            timer.Stop();
    }

    private string? ChannelOf(AudioSource player)
    {
        foreach (var (name, channelPlayer) in audioChannels)
        {
            if (ReferenceEquals(channelPlayer, player))
                return name;
        }
        return null;
    }
}
