/// <summary>Back to the stage for the next scene when the child chose a new scene.</summary>
public sealed class FreePlayNewSceneBranch : FreePlayFlagBranch
{
    protected override bool TakeFlag(CreateYourStoryMenu screen)
    {
        var set = screen.newScene;
        screen.newScene = false;
        return set;
    }
}
