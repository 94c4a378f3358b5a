using System.Collections;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// The volume fade of the sound actions: from a start to an end value over a time in seconds of game
/// time, one value a frame, as a routine on the running sequence's component that ends with it.
/// </summary>
internal static class VolumeRamp
{
    /// <summary>Runs the ramp, then <paramref name="ended"/>; a fade time of 0 or less (or none) ends at once, without a ramp.</summary>
    public static void Start(StoryTimeSequence sequence, float from, float to, float fadeTime, Action<float> set, Action ended)
    {
        if (!(fadeTime > 0f))
        {
            ended();
            return;
        }
        sequence.StartRoutine(Run(sequence.Time, from, to, fadeTime, set, ended));
    }

    private static IEnumerator Run(GameTime time, float from, float to, float fadeTime, Action<float> set, Action ended)
    {
        var elapsed = 0f;
        while (elapsed <= fadeTime)
        {
            set(from + Math.Clamp(elapsed / fadeTime, 0f, 1f) * (to - from));
            yield return null;
            elapsed += time.DeltaTime;
        }
        ended();
    }
}
