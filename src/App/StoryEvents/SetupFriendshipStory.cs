using Torvane.StoryTime;

/// <summary>Sets up a friendship-story act: the first of the three flags that is set names it; none set does nothing.</summary>
public sealed class SetupFriendshipStory : StoryTimeAction
{
    public bool stage1;

    public bool stage2;

    public bool stage3;

    public StoryTimeStoryResourceManager story = new();

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var resources = story.GetData();
        if (resources is null)
            return;
        if (stage1)
            resources.SetupStage1();
        else if (stage2)
            resources.SetupStage2();
        else if (stage3)
            resources.SetupStage3();
    }
}
