namespace Torvane.StoryTime;

/// <summary>Holds its sequence until the last trigger value delivered to it equals <see cref="stringToWaitFor"/> (case-sensitive).</summary>
public class WaitForString : StoryTimeTrigger
{
    public string stringToWaitFor = "";

    // Absent until a value arrives, so waiting for "" does not pass at once.
    private string? triggerString;

    public override void ActivateTrigger(object? value)
    {
        if (value is not null)
            triggerString = value as string ?? value.ToString();
    }

    public override bool CheckConditions() => string.Equals(triggerString, stringToWaitFor, StringComparison.Ordinal);

    public override void ResetConditions() => triggerString = "";
}
