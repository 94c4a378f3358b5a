namespace Torvane.StoryTime;

/// <summary>Plays the part of a sound from <see cref="startTime"/> to <see cref="endTime"/> (seconds) on a channel, once or looping.</summary>
public sealed class PlaySoundChunk : StoryTimeAction
{
    public string channel = "";

    public StoryTimeAudioClip? sound;

    public bool loop;

    public float volume = 1f;

    public float startTime;

    public float endTime;

    public override void DoEnable(StoryTimeSequence sequence) =>
        StoryTimeSoundManager.GetInstance().PlaySound(SoundReference.Require(sound, this), channel, loop, startTime, endTime, volume);
}
