using Torvane.StoryTime;

/// <summary>Plays the record keeper's take back, if the keeper is bound.</summary>
public sealed class PlayRecording : StoryTimeAction
{
    public StoryTimeRecordKeeper recorder = new();

    public override void DoEnable(StoryTimeSequence sequence) => recorder.GetData()?.Play();
}
