namespace Torvane.StoryTime;

/// <summary>The caption lines of one sound and when each is shown: line i at <c>time[i]</c> seconds from the start of the sound.</summary>
public sealed class ClosedCaption(float[] time, string[] text)
{
    /// <summary>Seconds from the start of the sound; the first is always 0, and there is one per line.</summary>
    public readonly float[] time = time;

    public readonly string[] text = text;
}
