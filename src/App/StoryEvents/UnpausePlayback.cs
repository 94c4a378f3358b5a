using Torvane.StoryTime;

/// <summary>Starts or resumes the replay screen's film, if the screen is bound.</summary>
public sealed class UnpausePlayback : StoryTimeAction
{
    public StoryTimePlayback playback = new();

    public override void DoEnable(StoryTimeSequence sequence) => playback.GetData()?.StartPlaying();
}
