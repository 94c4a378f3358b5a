using Torvane.StoryTime;

/// <summary>An action on a record keeper and its microphone meter that does nothing unless both are bound.</summary>
public abstract class RecordingWithMeterAction : StoryTimeAction
{
    public StoryTimeRecordKeeper recorder = new();

    public StoryTimeMicrophoneLevelDisplay levelDisplay = new();

    public sealed override void DoEnable(StoryTimeSequence sequence)
    {
        var keeper = recorder.GetData();
        var meter = levelDisplay.GetData();
        if (keeper is not null && meter is not null)
            Run(keeper, meter);
    }

    protected abstract void Run(RecordKeeper keeper, MicrophoneLevelDisplay meter);
}
