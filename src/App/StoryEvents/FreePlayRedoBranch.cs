/// <summary>To the redo of the take when the child chose to record it again.</summary>
public sealed class FreePlayRedoBranch : FreePlayFlagBranch
{
    protected override bool TakeFlag(CreateYourStoryMenu screen)
    {
        var set = screen.redoRecording;
        screen.redoRecording = false;
        return set;
    }
}
