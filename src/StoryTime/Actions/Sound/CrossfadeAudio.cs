namespace Torvane.StoryTime;

/// <summary>
/// Fades a channel out while a new sound fades in on "crossfadeaudio"; when both fades have ended the
/// two channels exchange players, so the channel names the new sound's player and the old sound plays
/// on silently under "crossfadeaudio" until the next sound there. The script goes on at once.
/// </summary>
public sealed class CrossfadeAudio : StoryTimeAction
{
    public const string CrossfadeChannel = "crossfadeaudio";

    public string channel = "";

    public StoryTimeAudioClip? newSound;

    public bool newSoundLoop;

    public float newSoundStartVolume;

    public float newSoundFinalVolume = 1f;

    public float fadeTime;

    private float startFadeDownValue;

    private float startFadeUpValue;

    private int completedFades;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var sound = SoundReference.Require(newSound, this);
        var manager = StoryTimeSoundManager.GetInstance();
        // Each run of the event swaps once, also when a loop in the script brings it back.
        completedFades = 0;
        manager.PlaySound(sound, CrossfadeChannel, newSoundLoop, newSoundStartVolume);
        startFadeDownValue = manager.GetChannelVolume(channel);
        startFadeUpValue = manager.GetChannelVolume(CrossfadeChannel);
        VolumeRamp.Start(sequence, startFadeDownValue, 0f, fadeTime, volume => manager.SetChannelVolume(channel, volume), () => FadeEnded(manager));
        VolumeRamp.Start(sequence, startFadeUpValue, newSoundFinalVolume, fadeTime, volume => manager.SetChannelVolume(CrossfadeChannel, volume), () => FadeEnded(manager));
    }

    private void FadeEnded(StoryTimeSoundManager manager)
    {
        if (++completedFades != 2)
            return;
        manager.SetChannelVolume(CrossfadeChannel, newSoundFinalVolume);
        manager.SetChannelVolume(channel, 0f);
        manager.SwapAudioChannels(CrossfadeChannel, channel);
    }
}
