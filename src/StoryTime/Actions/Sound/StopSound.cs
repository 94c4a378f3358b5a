/*
 * Cancels the channel's section timer before stopping its player; an unknown channel only logs a
 * warning.
 */
namespace Torvane.StoryTime;

/// <summary>Stops what a channel plays.</summary>
public sealed class StopSound : StoryTimeAction
{
    public string channel = "";

    public override void DoEnable(StoryTimeSequence sequence) => StoryTimeSoundManager.GetInstance().StopSoundEffect(channel);
}
