namespace Corvinett.Engine;

/// <summary>
/// A sound held in memory as float samples from −1 to 1, channels interleaved (mono or stereo).
/// <see cref="Samples"/> counts sample frames (one value per channel); reads and writes at an offset
/// wrap around the end, so a looping recording buffer can be read across its seam. The mixer reads the
/// samples on the audio thread while the main thread (or the microphone) writes them: a sound being
/// changed while it plays may mix old and new samples for one buffer, never anything else.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int frames, int channels, int frequency)
        : base(name)
    {
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
    }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples, for the mixer and the microphone.</summary>
    internal float[] Data => data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        if (lengthSamples <= 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip needs at least one sample.");
        return new AudioClip(name, new float[checked(lengthSamples * channels)], lengthSamples, channels, frequency);
    }

    /// <summary>
    /// A clip that takes over <paramref name="interleaved"/> (length a multiple of the channel count)
    /// instead of copying it, so a long sound is held once.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"A {channels}-channel clip needs a whole, non-zero number of frames; got {interleaved.Length} values.");
        return new AudioClip(name, interleaved, interleaved.Length / channels, channels, frequency);
    }

    /// <summary>
    /// A clip of the first <paramref name="frames"/> frames of <paramref name="buffer"/>, taken over and
    /// not copied, so one buffer can carry sounds of different lengths in turn. Whoever writes the buffer
    /// again must first make sure no voice still plays a clip of it (<see cref="AudioMixer.WaitForMixInProgress"/>).
    /// </summary>
    public static AudioClip FromSamples(string name, float[] buffer, int frames, int channels, int frequency)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frames <= 0 || (long)frames * channels > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(frames), frames, $"A clip needs at least one frame and no more than its buffer of {buffer.Length} values holds.");
        return new AudioClip(name, buffer, frames, channels, frequency);
    }

    /// <summary>
    /// Fills <paramref name="destination"/> with the samples from frame <paramref name="offsetSamples"/> on,
    /// wrapping at the end. False (and nothing read) when the offset is outside the clip.
    /// </summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= Samples)
            return false;
        var start = offsetSamples * Channels;
        var end = Samples * Channels;
        var copied = 0;
        while (copied < destination.Length)
        {
            var run = Math.Min(destination.Length - copied, end - start);
            data.AsSpan(start, run).CopyTo(destination[copied..]);
            copied += run;
            start = 0;
        }
        return true;
    }

    /// <summary>Writes <paramref name="source"/> from frame <paramref name="offsetSamples"/> on, wrapping at the end.</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= Samples)
            return false;
        var end = Samples * Channels;
        // More samples than the clip holds: only the last lap stays, as a ring would keep it.
        if (source.Length > end)
        {
            var skip = source.Length - end;
            offsetSamples = (int)((offsetSamples + (long)skip / Channels) % Samples);
            source = source[skip..];
        }
        var start = offsetSamples * Channels;
        var written = 0;
        while (written < source.Length)
        {
            var run = Math.Min(source.Length - written, end - start);
            source.Slice(written, run).CopyTo(data.AsSpan(start));
            written += run;
            start = 0;
        }
        return true;
    }
}
