using Torvane.StoryTime;

/// <summary>Holds the friendship story's script while the draft card waits for go on or start again; passes at once when no card is open.</summary>
public sealed class WaitForDraftAnswer : StoryTimeTrigger
{
    public StoryTimeStoryResourceManager story = new();

    public override bool CheckConditions() => story.GetData()?.draftCard is not { open: true };
}
