using Torvane.StoryTime;

/// <summary>Builds the record keeper's entity states for the next take; the keeper must be bound.</summary>
public sealed class InitializeRecording : StoryTimeAction
{
    public StoryTimeRecordKeeper target = new();

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var keeper = target.GetData()
            ?? throw new InvalidOperationException("InitializeRecording needs its record keeper 'target'; bind it in the scene");
        keeper.StartRecordingInitialization();
    }
}
