using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>The process-wide pointer input that story triggers read; the app connects the engine's input to it at start-up.</summary>
public static class StoryTimePointer
{
    private static bool warned;

    static StoryTimePointer() => ProcessState.OnReset(() =>
    {
        Source = null;
        warned = false;
    });

    public static IStoryTimePointer? Source { get; set; }

    /// <summary>False, after one warning, while no input is connected.</summary>
    public static bool PrimaryReleasedThisFrame(Runtime runtime)
    {
        if (Source is not null)
            return Source.PrimaryReleasedThisFrame(runtime);
        if (!warned)
        {
            warned = true;
            Log.Warning("StoryTime Warning: no pointer input is connected (StoryTimePointer.Source), so taps do not pass WaitForStringOrClick.");
        }
        return false;
    }
}
