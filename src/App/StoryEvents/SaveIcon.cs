using Torvane.StoryTime;

/// <summary>Asks the save manager for a thumbnail of this frame, if it is bound.</summary>
public sealed class SaveIcon : StoryTimeAction
{
    public StoryTimeSaveManager target = new();

    public override void DoEnable(StoryTimeSequence sequence) => target.GetData()?.SaveIcon();
}
