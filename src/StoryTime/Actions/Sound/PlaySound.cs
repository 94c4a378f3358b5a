namespace Torvane.StoryTime;

/// <summary>Plays a whole sound on a channel, once or looping; without a sound only the channel is made.</summary>
public sealed class PlaySound : StoryTimeAction
{
    public string channel = "";

    public StoryTimeAudioClip? sound;

    public bool loop;

    public float volume = 1f;

    public override void DoEnable(StoryTimeSequence sequence) =>
        StoryTimeSoundManager.GetInstance().PlaySound(sound?.GetData(), channel, loop, volume);
}
