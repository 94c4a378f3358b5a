using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>What the story engine's actor needs of the sound manager: whole sounds on named channels.</summary>
public interface IStoryTimeSoundPlayer
{
    /// <summary>Whether the object is a sound asset this player can play.</summary>
    bool IsSound(EngineObject value);

    /// <summary>Plays a whole sound on the channel; <paramref name="volume"/> is 0 to 1.</summary>
    void PlaySound(EngineObject sound, string channel, bool loop, float volume);

    void StopSoundEffect(string channel);
}
