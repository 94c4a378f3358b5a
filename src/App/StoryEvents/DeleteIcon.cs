using Torvane.StoryTime;

/// <summary>Deletes the thumbnail the save manager took last, if it is bound.</summary>
public sealed class DeleteIcon : StoryTimeAction
{
    public StoryTimeSaveManager target = new();

    public override void DoEnable(StoryTimeSequence sequence) => target.GetData()?.DeleteIcon();
}
