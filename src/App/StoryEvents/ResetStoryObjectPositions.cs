using Torvane.StoryTime;

/// <summary>Puts the friendship story's entities back where the act began, if the story is bound.</summary>
public sealed class ResetStoryObjectPositions : StoryTimeAction
{
    public StoryTimeStoryResourceManager story = new();

    public override void DoEnable(StoryTimeSequence sequence) => story.GetData()?.ResetObjectPositions();
}
