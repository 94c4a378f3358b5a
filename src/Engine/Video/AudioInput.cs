namespace Corvinett.Engine;

/// <summary>
/// Feeds the app's own sound output (what the mixer plays; never the microphone) to a recorder against
/// a <see cref="SteppedClock"/>: it takes the mixer from the output for as long as it runs and, after each
/// tick, mixes exactly the sound frames the stepped time is worth.
/// </summary>
public sealed class AudioInput : IDisposable
{
    private readonly VideoRecorder recorder;
    private readonly SteppedClock clock;
    private readonly AudioMixer mixer;
    private float[] buffer;
    private long mixed;
    private bool ended;

    public AudioInput(VideoRecorder recorder, SteppedClock clock, AudioListener listener)
    {
        this.recorder = recorder;
        this.clock = clock;
        mixer = listener.Mixer;
        if (recorder.Settings.SampleRate != mixer.SampleRate || recorder.Settings.Channels != AudioMixer.Channels)
            throw new ArgumentException($"The recorder takes {recorder.Settings.Channels} channels at {recorder.Settings.SampleRate} Hz; the mixer makes {AudioMixer.Channels} at {mixer.SampleRate} Hz.", nameof(recorder));
        buffer = new float[(mixer.SampleRate / clock.StepsPerSecond + 1) * AudioMixer.Channels];
        mixer.Offline = true;
    }

    /// <summary>Sound frames handed to the recorder so far.</summary>
    public long FramesMixed => mixed;

    /// <summary>Mixes and hands over the sound up to the clock's time. False once the recorder has failed.</summary>
    public bool Capture()
    {
        if (ended)
            return false;
        var due = clock.Steps * mixer.SampleRate / clock.StepsPerSecond;
        var frames = (int)(due - mixed);
        if (frames <= 0)
            return true;
        var length = frames * AudioMixer.Channels;
        if (buffer.Length < length)
            buffer = new float[length];
        var span = buffer.AsSpan(0, length);
        mixer.MixOffline(span);
        mixed = due;
        return recorder.CommitSamples(span);
    }

    /// <summary>Gives the mixer back to the output.</summary>
    public void End()
    {
        if (ended)
            return;
        ended = true;
        mixer.Offline = false;
    }

    public void Dispose() => End();
}
