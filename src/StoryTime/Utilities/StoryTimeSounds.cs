using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>The process-wide sound player that story components play through; the sound manager sets it when it starts.</summary>
public static class StoryTimeSounds
{
    static StoryTimeSounds() => ProcessState.OnReset(() => Player = null);

    public static IStoryTimeSoundPlayer? Player { get; set; }

    /// <summary>The player, or null after a warning naming what was not done.</summary>
    internal static IStoryTimeSoundPlayer? Require(string what)
    {
        if (Player is null)
            Log.Warning($"StoryTime Warning: no sound manager is running, so {what} was not done.");
        return Player;
    }
}
