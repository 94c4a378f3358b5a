namespace Corvinett.Engine;

/// <summary>A value of a curve at a time (seconds from the clip's start).</summary>
public sealed class Keyframe
{
    public float time;

    public float[] value = [];
}
