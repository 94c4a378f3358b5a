using Torvane.StoryTime;

/// <summary>Hides every entity placed on the create-a-story stage, if the screen is bound.</summary>
public sealed class FreePlayHideEntities : StoryTimeAction
{
    public StoryTimeCreateYourStoryMenu target = new();

    public override void DoEnable(StoryTimeSequence sequence) => target.GetData()?.HideAllEntities();
}
