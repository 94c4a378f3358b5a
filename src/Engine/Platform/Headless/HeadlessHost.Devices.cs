namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>The rate of the headless sound output: 800 frames per 60 Hz frame step.</summary>
    public const int AudioSampleRate = 48000;

    private Microphone? microphone;

    /// <summary>Scripted input: feed it events between steps; each step advances it.</summary>
    public InputState Input { get; } = new();

    /// <summary>The null sound output; each step mixes exactly that step's frames.</summary>
    public NullAudioOutput AudioOutput { get; } = new(AudioSampleRate);

    public AudioMixer Mixer => AudioOutput.Mixer;

    /// <summary>The microphones the headless host pretends to have, and what they hear.</summary>
    public SimulatedMicrophone SimulatedMicrophone { get; } = new();

    public Microphone Microphone => microphone ??= new Microphone(SimulatedMicrophone);

    private void AdvanceDevices(Runtime runtime)
    {
        Input.Advance(runtime.Time.RealTime);
        SimulatedMicrophone.Advance(runtime.FrameStep);
        AudioOutput.Advance(runtime.FrameStep);
    }
}
