namespace Torvane.StoryTime;

/// <summary>Holds its sequence for a number of seconds of scaled game time, counting the frame it becomes current.</summary>
public sealed class WaitForSeconds : StoryTimeTrigger
{
    /// <summary>Seconds to wait.</summary>
    public float secondsToWait;

    private float elapsedTime;

    public override bool CheckConditions()
    {
        elapsedTime += RunningSequence.Time.DeltaTime;
        return elapsedTime >= secondsToWait;
    }

    public override void ResetConditions() => elapsedTime = 0f;
}
