namespace Corvinett.Engine;

/// <summary>
/// What the main thread wants one voice of the mixer to do. A new <see cref="Generation"/> tells the
/// audio thread to start again from <see cref="StartPosition"/> (a play, a seek or a stop).
/// </summary>
internal struct Voice
{
    public AudioClip? Clip;
    public float Volume;
    public bool Loop;
    public bool Playing;
    public bool Paused;
    public int Priority;
    public int Generation;

    /// <summary>Where to start, in sample frames of the clip.</summary>
    public double StartPosition;
}
