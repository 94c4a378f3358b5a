namespace Corvinett.Engine;

public partial interface IPlatformHost
{
    /// <summary>Touch, mouse, keys and the accelerometer, advanced at the start of each frame.</summary>
    InputState Input { get; }

    /// <summary>The mixer that feeds the host's sound output.</summary>
    AudioMixer Mixer { get; }

    Microphone Microphone { get; }

    /// <summary>The machine's memory, processors and graphics device, as far as they are known.</summary>
    DeviceFigures Device { get; }
}
