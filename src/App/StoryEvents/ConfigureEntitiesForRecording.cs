using Torvane.StoryTime;

/// <summary>Sets up the placed entities before or after a take (see <see cref="CreateYourStoryMenu.ConfigureEntities"/>), if the screen is bound.</summary>
public sealed class ConfigureEntitiesForRecording : StoryTimeAction
{
    public StoryTimeCreateYourStoryMenu target = new();

    public bool blockedByUI;

    public bool draggableEnabled;

    public bool setStartPosition;

    public bool applyStartPosition;

    public override void DoEnable(StoryTimeSequence sequence) =>
        target.GetData()?.ConfigureEntities(blockedByUI, draggableEnabled, setStartPosition, applyStartPosition);
}
