namespace Corvinett.Engine;

public sealed partial class Runtime
{
    private PermissionFacility? permissions;

    /// <summary>Touch, mouse, keys and the accelerometer of the current frame.</summary>
    public InputState Input => Host.Input;

    /// <summary>The sound output's mixer: its rate, the global pause, the tap of the mixed sound.</summary>
    public AudioMixer Audio => Host.Mixer;

    public Microphone Microphone => Host.Microphone;

    public PermissionFacility Permissions => permissions ??= new PermissionFacility(
        MicrophoneHeard,
        Environment.GetEnvironmentVariable(Identity.PermissionAnswersVariable),
        Identity.PermissionAnswersVariable);

    // The last probe's answer; asked before any probe was made, a device that answers at once is probed now.
    private bool MicrophoneHeard()
    {
        if (Microphone.LastProbe is null && !Microphone.Probing)
            Microphone.Probe();
        return Microphone.LastProbe?.Heard == true;
    }
}
