using Corvinett.Engine;

/// <summary>An audio pool: one chunk as bytes and as samples, and the clip it is played from.</summary>
public sealed class AudioData
{
    public byte[] audioPool;

    public float[] samples;

    public AudioClip clip;

    /// <summary>The file work that last used this pool; it must end before the pool is used again.</summary>
    internal readonly PoolWork work = new();

    public AudioData(string name, int frequency, int seconds)
        : this(name, frequency, frequency * seconds, frequency * seconds)
    {
    }

    /// <summary>A pool whose byte buffer holds <paramref name="poolSamples"/> samples and whose track holds <paramref name="trackSamples"/>.</summary>
    public AudioData(string name, int frequency, int poolSamples, int trackSamples)
    {
        audioPool = new byte[poolSamples * sizeof(float)];
        samples = new float[trackSamples];
        clip = AudioClip.Create(name, Math.Max(1, trackSamples), 1, frequency);
    }

    /// <summary>
    /// A whole voice track, the first <paramref name="length"/> samples of <paramref name="track"/>, played
    /// by its clip, which holds the same samples (not a copy); it has no byte buffer.
    /// </summary>
    public AudioData(string name, int frequency, float[] track, int length)
    {
        audioPool = [];
        samples = track;
        clip = AudioClip.FromSamples(name, track, length, 1, frequency);
    }
}
