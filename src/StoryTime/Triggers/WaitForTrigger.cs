namespace Torvane.StoryTime;

/// <summary>Passes on the frame after any trigger value arrives. It is never reset: reached again in a loop, it passes at once.</summary>
public sealed class WaitForTrigger : StoryTimeTrigger
{
    private bool goodToGo;

    public override void ActivateTrigger(object? value) => goodToGo = true;

    public override bool CheckConditions() => goodToGo;
}
