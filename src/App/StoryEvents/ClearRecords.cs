using Torvane.StoryTime;

/// <summary>
/// Makes the record keeper forget its take's files without deleting them, so a kept take outlives the
/// clean-up at quit.
/// </summary>
public sealed class ClearRecords : StoryTimeAction
{
    public StoryTimeRecordKeeper recorder = new();

    public override void DoEnable(StoryTimeSequence sequence) => recorder.GetData()?.ClearRecords();
}
