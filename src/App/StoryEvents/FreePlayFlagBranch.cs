using Torvane.StoryTime;

/// <summary>
/// A branch on one of the create-a-story screen's review flags: when it is set, it is cleared and the
/// script goes to <see cref="branchTo"/>; otherwise (or with no screen bound) on in order.
/// </summary>
public abstract class FreePlayFlagBranch : StoryTimeBranch
{
    public int branchTo;

    public StoryTimeCreateYourStoryMenu menu = new();

    public sealed override int Evaluate()
    {
        var screen = menu.GetData();
        if (screen is null || !TakeFlag(screen))
            return -1;
        OnJump();
        return branchTo;
    }

    /// <summary>Reads the flag and clears it.</summary>
    protected abstract bool TakeFlag(CreateYourStoryMenu screen);

    protected virtual void OnJump()
    {
    }
}
