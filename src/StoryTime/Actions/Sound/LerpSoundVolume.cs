namespace Torvane.StoryTime;

/// <summary>
/// Fades a channel's volume to <see cref="finalValue"/> over <see cref="fadeTime"/> seconds, muted or
/// not, ending on exactly the final value. The script goes on at once.
/// </summary>
public sealed class LerpSoundVolume : StoryTimeAction
{
    public string channelName = "";

    public float fadeTime;

    public float finalValue;

    private float startValue;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var manager = StoryTimeSoundManager.GetInstance();
        startValue = manager.GetChannelVolume(channelName);
        VolumeRamp.Start(sequence, startValue, finalValue, fadeTime,
            volume => manager.SetChannelVolume(channelName, volume),
            () => manager.SetChannelVolume(channelName, finalValue));
    }
}
