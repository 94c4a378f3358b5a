namespace Corvinett.Engine;

/// <summary>
/// Microphone capture: the device list (the app takes the first), a device's highest sample rate, and
/// one recording at a time into a mono clip that is filled as a ring in real time. A device name of
/// null or "" means the first device. A device that goes away while recording ends the recording with
/// a logged error. Whether a device can record at all is found by a probe, which opens it and waits
/// for samples off the main thread: a device that is listed is not yet one that can be heard.
/// </summary>
public sealed class Microphone
{
    public const string ClipName = "Microphone";

    /// <summary>How long a probe waits for a device that opened to deliver its first samples.</summary>
    public static readonly TimeSpan ProbeWait = TimeSpan.FromSeconds(0.5);

    private readonly IRecordingDevices devices;
    private MicrophoneRing? ring;
    private string? recordingDevice;
    private Task<string?>? probe;
    private string? probedDevice;
    private MicrophoneProbeResult? lastProbe;
    private string? lastFailureSaid;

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

    /// <summary>
    /// Starts asking the first device for sound, unless a probe is running already; its answer comes in
    /// <see cref="LastProbe"/>. A device that cannot be heard is logged once for each reason.
    /// </summary>
    public void Probe()
    {
        if (Probing)
            return;
        probedDevice = Resolve(null);
        probe = probedDevice is null ? Task.FromResult<string?>("no recording device is connected") : devices.ProbeAsync(probedDevice, ProbeWait);
        Collect();
    }

    /// <summary>Whether a probe is still waiting for its device.</summary>
    public bool Probing
    {
        get
        {
            Collect();
            return probe is not null;
        }
    }

    /// <summary>The answer of the last probe that finished; null before one has.</summary>
    public MicrophoneProbeResult? LastProbe
    {
        get
        {
            Collect();
            return lastProbe;
        }
    }

    /// <summary>The clip being recorded into, or null when no recording runs (it ended, or its device went away).</summary>
    public AudioClip? RecordingClip => ring?.Clip;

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

    private void Collect()
    {
        if (probe is not { IsCompleted: true } done)
            return;
        probe = null;
        var failure = done.IsCompletedSuccessfully ? done.Result : $"the probe failed ({done.Exception?.InnerException?.Message})";
        lastProbe = new MicrophoneProbeResult(probedDevice, failure);
        var said = failure is null ? null : $"No microphone can be opened: {probedDevice ?? "none listed"}: {failure}";
        if (said == lastFailureSaid)
            return;
        if (said is not null)
            Log.Warning(said);
        else if (lastFailureSaid is not null)
            Log.Info($"The microphone '{probedDevice}' can be heard now.");
        lastFailureSaid = said;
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
