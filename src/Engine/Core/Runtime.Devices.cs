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
        () => Microphone.Devices.Count > 0,
        Environment.GetEnvironmentVariable(PermissionFacility.ScriptVariable));
}
