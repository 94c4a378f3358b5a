using Torvane.StoryTime;

/// <summary>Stops the record keeper's replay, if the keeper is bound.</summary>
public sealed class StopPlayingRecording : StoryTimeAction
{
    public StoryTimeRecordKeeper recorder = new();

    public override void DoEnable(StoryTimeSequence sequence) => recorder.GetData()?.Stop();
}
