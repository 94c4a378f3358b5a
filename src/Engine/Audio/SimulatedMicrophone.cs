namespace Corvinett.Engine;

/// <summary>
/// Microphones for the headless host, fed from samples at simulated time: each frame a recording
/// takes exactly the samples its rate gives that frame's step, from what <see cref="Feed"/> queued
/// (silence once that runs out). Starts with one device, "Simulated microphone", reporting 44,100 Hz.
/// A device can be made to refuse opening (a listed device with no card behind it) or to open and
/// deliver nothing, as broken real ones do.
/// </summary>
public sealed class SimulatedMicrophone : IRecordingDevices
{
    public const string DefaultDevice = "Simulated microphone";

    private readonly List<string> names = [DefaultDevice];
    private readonly Dictionary<string, int> rates = new() { [DefaultDevice] = 44100 };
    private readonly Queue<float> fed = new();
    private readonly Dictionary<string, string> refusals = [];
    private readonly HashSet<string> mute = [];
    private float[] chunk = new float[4096];
    private MicrophoneRing? ring;
    private int sampleRate;
    private double elapsed;
    private long delivered;

    public event Action<string>? Lost;

    public IReadOnlyList<string> Names => names;

    /// <summary>The device being recorded, or null.</summary>
    public string? Recording { get; private set; }

    /// <summary>Adds a device (at the end of the list) reporting <paramref name="maxSampleRate"/> (0: unknown).</summary>
    public void Connect(string name, int maxSampleRate = 44100)
    {
        if (!names.Contains(name))
            names.Add(name);
        rates[name] = maxSampleRate;
    }

    /// <summary>The device stays listed but cannot be opened, for <paramref name="reason"/>.</summary>
    public void Refuse(string name, string reason) => refusals[name] = reason;

    /// <summary>The device opens but never delivers a sample.</summary>
    public void Mute(string name) => mute.Add(name);

    /// <summary>Removes a device; a recording from it ends as a lost device's would.</summary>
    public void Disconnect(string name)
    {
        if (!names.Remove(name))
            return;
        rates.Remove(name);
        refusals.Remove(name);
        mute.Remove(name);
        if (Recording == name)
            Lost?.Invoke(name);
    }

    public void DisconnectAll()
    {
        foreach (var name in names.ToArray())
            Disconnect(name);
    }

    /// <summary>Queues samples the microphone will hear next, one per sample of the recording rate.</summary>
    public void Feed(ReadOnlySpan<float> samples)
    {
        foreach (var sample in samples)
            fed.Enqueue(sample);
    }

    public int MaxSampleRate(string name) => rates.GetValueOrDefault(name);

    Task<string?> IRecordingDevices.ProbeAsync(string name, TimeSpan wait) => Task.FromResult(
        !names.Contains(name) ? "it is gone"
        : refusals.TryGetValue(name, out var reason) ? reason
        : mute.Contains(name) ? $"it opened but delivered no sound within {wait.TotalMilliseconds:0} ms"
        : null);

    bool IRecordingDevices.Open(string name, int rate, MicrophoneRing target)
    {
        if (refusals.TryGetValue(name, out var reason))
        {
            Log.Error($"The microphone '{name}' could not be opened ({reason}).");
            return false;
        }
        ring = mute.Contains(name) ? null : target;
        sampleRate = rate;
        elapsed = 0;
        delivered = 0;
        Recording = name;
        return true;
    }

    void IRecordingDevices.Close()
    {
        ring = null;
        Recording = null;
    }

    /// <summary>Delivers the samples of <paramref name="seconds"/> more of simulated time.</summary>
    internal void Advance(double seconds)
    {
        if (ring is null)
            return;
        elapsed += seconds;
        var target = (long)Math.Floor(elapsed * sampleRate + 1e-6);
        var count = (int)(target - delivered);
        delivered = target;
        if (chunk.Length < count)
            chunk = new float[count];
        for (var i = 0; i < count; i++)
            chunk[i] = fed.Count > 0 ? fed.Dequeue() : 0f;
        ring.Write(chunk.AsSpan(0, count));
    }
}
