/// <summary>To the replay of the take when the child chose to watch it again; a replay still running stops first.</summary>
public sealed class FreePlayReplayBranch : FreePlayFlagBranch
{
    public StoryTimeRecordKeeper recorder = new();

    protected override bool TakeFlag(CreateYourStoryMenu screen)
    {
        var set = screen.replayRecording;
        screen.replayRecording = false;
        return set;
    }

    protected override void OnJump() => recorder.GetData()?.Stop();
}
