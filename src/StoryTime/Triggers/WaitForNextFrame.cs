/*
 * Fails the first condition check after a reset and passes the later ones.
 */
namespace Torvane.StoryTime;

/// <summary>Holds its sequence for exactly one frame.</summary>
public sealed class WaitForNextFrame : StoryTimeTrigger
{
    private bool goodToGo;

    public override bool CheckConditions()
    {
        if (goodToGo)
            return true;
        goodToGo = true;
        return false;
    }

    /// <summary>
    /// Without this, a trigger reached again would pass at once.
    /// </summary>
    public override void ResetConditions() => goodToGo = false;
}
