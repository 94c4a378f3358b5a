using Corvinett.Engine.Platform.Sdl;

namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>The rate of the headless sound output: 800 frames per 60 Hz frame step.</summary>
    public const int AudioSampleRate = 48000;

    private Microphone? microphone;
    private DeviceFigures? device;

    /// <summary>Scripted input: feed it events between frames; each update advances it.</summary>
    public InputState Input { get; } = new();

    /// <summary>The null sound output; each frame mixes exactly the sound its real time is worth.</summary>
    public NullAudioOutput AudioOutput { get; } = new(AudioSampleRate);

    public AudioMixer Mixer => AudioOutput.Mixer;

    /// <summary>The microphones the headless host pretends to have, and what they hear.</summary>
    public SimulatedMicrophone SimulatedMicrophone { get; } = new();

    public Microphone Microphone => microphone ??= new Microphone(SimulatedMicrophone);

    /// <summary>The machine's own figures unless a test sets others (a low-end device, say).</summary>
    public DeviceFigures Device
    {
        get => device ??= SdlDeviceFigures.Read();
        set => device = value;
    }

    // The microphone and the sound output run in real time, as a real device's do.
    private void AdvanceDevices(double realSeconds)
    {
        SimulatedMicrophone.Advance(realSeconds);
        AudioOutput.Advance(realSeconds);
    }
}
