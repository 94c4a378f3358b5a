using Torvane.StoryTime;

/// <summary>Saves the kept free-play scenes as a story; the screen must be bound.</summary>
public sealed class SaveRecordingFreePlay : StoryTimeAction
{
    public StoryTimeCreateYourStoryMenu target = new();

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var menu = target.GetData()
            ?? throw new InvalidOperationException("SaveRecordingFreePlay needs its create-a-story screen 'target'; bind it in the scene");
        menu.SaveStoryFreePlay();
    }
}
