namespace Corvinett.Engine;

/// <summary>
/// An output without a sound device: the host advances it by each frame's step and it mixes exactly
/// the frames that step is worth, on the main thread, keeping the last mix for tests to read.
/// </summary>
public sealed class NullAudioOutput
{
    private float[] buffer = new float[4096];
    private int lastFrames;
    private double elapsed;
    private long framesForTime;

    public NullAudioOutput(int sampleRate)
        : this(new AudioMixer(sampleRate))
    {
    }

    /// <summary>An output for a mixer that had a device before, so its voices go on where they were.</summary>
    public NullAudioOutput(AudioMixer mixer) => Mixer = mixer;

    public AudioMixer Mixer { get; }

    /// <summary>The interleaved stereo frames of the latest mix.</summary>
    public ReadOnlySpan<float> LastMix => buffer.AsSpan(0, lastFrames * AudioMixer.Channels);

    /// <summary>Frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Mixes the frames that <paramref name="seconds"/> more of time are worth.</summary>
    public void Advance(double seconds)
    {
        elapsed += seconds;
        // The small allowance keeps sums of frame steps such as 1/60 from losing a frame to rounding.
        var target = (long)Math.Floor(elapsed * Mixer.SampleRate + 1e-6);
        var frames = (int)(target - framesForTime);
        framesForTime = target;
        MixFrames(frames);
    }

    /// <summary>Mixes exactly <paramref name="frames"/> frames now.</summary>
    public void MixFrames(int frames)
    {
        var length = frames * AudioMixer.Channels;
        if (buffer.Length < length)
            buffer = new float[length];
        Mixer.Mix(buffer.AsSpan(0, length));
        lastFrames = frames;
        FramesMixed += frames;
    }
}
