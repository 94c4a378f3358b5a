namespace Corvinett.Tools.SoundSynth;

/// <summary>A seeded xorshift noise source, so that every render of a score gives the same samples.</summary>
internal sealed class Noise
{
    private uint state;

    public Noise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
