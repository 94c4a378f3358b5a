using Torvane.StoryTime;

/// <summary>
/// Jumps to <see cref="branchTo"/> over what the story the child went on with already holds: act 0 is
/// its choices (every such story has them), act 1 to 3 an act it kept. Otherwise on in order.
/// </summary>
public sealed class FriendshipDraftBranch : StoryTimeBranch
{
    public int branchTo;

    public int act;

    public StoryTimeStoryResourceManager story = new();

    public override int Evaluate() =>
        story.GetData() is { wentOnWithDraft: true } resources && act <= resources.keptActs ? branchTo : -1;
}
