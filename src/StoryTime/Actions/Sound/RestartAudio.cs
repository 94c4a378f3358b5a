using Torvane.StoryTime;

/// <summary>Puts an audio player back to the start of its sound at <see cref="volume"/>, without starting it; without a player it does nothing.</summary>
public sealed class RestartAudio : StoryTimeAction
{
    public StoryTimeAudioSource? targetSource;

    public float volume;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        if (targetSource?.GetData() is not { } player)
            return;
        player.PlaybackTime = 0f;
        player.Volume = volume;
    }
}
