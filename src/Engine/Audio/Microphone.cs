namespace Corvinett.Engine;

/// <summary>
/// Microphone capture: the device list (the app takes the first), a device's highest sample rate, and
/// one recording at a time into a mono clip that is filled as a ring in real time. A device name of
/// null or "" means the first device. A device that goes away while recording ends the recording with
/// a logged error.
/// </summary>
public sealed class Microphone
{
    public const string ClipName = "Microphone";

    private readonly IRecordingDevices devices;
    private MicrophoneRing? ring;
    private string? recordingDevice;

    internal Microphone(IRecordingDevices devices)
    {
        this.devices = devices;
        devices.Lost += DeviceLost;
    }

    public IReadOnlyList<string> Devices => devices.Names;

    /// <summary>The device's highest sample rate, 0 when it is unknown or there is no such device.</summary>
    public int MaxSampleRate(string? device)
    {
        var name = Resolve(device);
        return name is null ? 0 : devices.MaxSampleRate(name);
    }

    /// <summary>
    /// Starts recording <paramref name="lengthSeconds"/> seconds at <paramref name="frequency"/> Hz into a
    /// new clip (looping: the ring wraps; else the recording ends when full). Null when it cannot start.
    /// </summary>
    public AudioClip? Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        var name = Resolve(device);
        if (name is null)
        {
            Log.Error(devices.Names.Count == 0
                ? "No microphone is connected; recording cannot start. Connect one and try again."
                : $"There is no microphone named '{device}'; recording cannot start.");
            return null;
        }
        if (lengthSeconds <= 0 || frequency <= 0)
        {
            Log.Error($"A recording needs a positive length and sample rate (asked for {lengthSeconds} s at {frequency} Hz).");
            return null;
        }
        End(recordingDevice);
        var clip = AudioClip.Create(ClipName, checked(lengthSeconds * frequency), 1, frequency);
        var capture = new MicrophoneRing(clip, loop);
        if (!devices.Open(name, frequency, capture))
            return null;
        ring = capture;
        recordingDevice = name;
        return clip;
    }

    /// <summary>The write position in samples from the clip's start; 0 when not recording.</summary>
    public int GetPosition(string? device) => Current(device)?.Position ?? 0;

    public bool IsRecording(string? device) => Current(device) is { Full: false };

    public void End(string? device)
    {
        if (Current(device) is null)
            return;
        devices.Close();
        ring = null;
        recordingDevice = null;
    }

    private MicrophoneRing? Current(string? device)
    {
        if (ring is null)
            return null;
        var name = string.IsNullOrEmpty(device) ? devices.Names.FirstOrDefault() ?? recordingDevice : device;
        return name == recordingDevice ? ring : null;
    }

    private string? Resolve(string? device)
    {
        var names = devices.Names;
        if (string.IsNullOrEmpty(device))
            return names.Count > 0 ? names[0] : null;
        return names.Contains(device) ? device : null;
    }

    private void DeviceLost(string name)
    {
        if (ring is null || name != recordingDevice)
            return;
        Log.Error($"The microphone '{name}' was disconnected during recording; the recording stopped at sample {ring.Position}. Reconnect it and record again.");
        devices.Close();
        ring = null;
        recordingDevice = null;
    }
}
