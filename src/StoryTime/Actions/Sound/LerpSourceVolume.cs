using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Fades an audio player's own volume to <see cref="finalValue"/> over <see cref="fadeTime"/> seconds,
/// past the sound manager and its muting. The player is looked up again each frame; once it is gone
/// the fade has nothing left to change.
/// </summary>
public sealed class LerpSourceVolume : StoryTimeAction
{
    public StoryTimeAudioSource? source;

    public float fadeTime;

    public float finalValue;

    private float startValue;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var reference = source ?? throw new InvalidOperationException("LerpSourceVolume has no player reference; it needs the audio player to fade");
        startValue = (reference.GetData() ?? throw new InvalidOperationException($"the player reference '{reference.name}' holds no audio player")).Volume;
        VolumeRamp.Start(sequence, startValue, finalValue, fadeTime, volume => Set(reference, volume), () => Set(reference, finalValue));
    }

    private static void Set(StoryTimeAudioSource reference, float volume)
    {
        if (reference.GetData() is AudioSource player)
            player.Volume = volume;
    }
}
