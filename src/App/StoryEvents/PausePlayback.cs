using Torvane.StoryTime;

/// <summary>Pauses the replay screen's film, if the screen is bound.</summary>
public sealed class PausePlayback : StoryTimeAction
{
    public StoryTimePlayback playback = new();

    public override void DoEnable(StoryTimeSequence sequence) => playback.GetData()?.StopPlaying();
}
