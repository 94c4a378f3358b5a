/// <summary>Back to the save form when the story could not be saved, to try again.</summary>
public sealed class FreePlaySaveFailedBranch : FreePlayFlagBranch
{
    protected override bool TakeFlag(CreateYourStoryMenu screen)
    {
        var set = screen.saveFailed;
        screen.saveFailed = false;
        return set;
    }
}
