/*
 * Finds microphones by name, keeps at most one recording open, and tests on a worker thread
 * whether a microphone delivers sound. Open looks the name up afresh, stores the ring and starts a
 * stream; from then on Take, on the audio thread, moves samples from SDL through one shared buffer
 * into that ring until Close. A probe shares only the lock and the closing flag with the rest.
 * DeviceRemoved raises Lost but leaves the recording open.
 */
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// Microphones through SDL3 recording devices. A capture opens a stream that hands mono floats at the
/// asked rate (SDL converts from the device's format) to SDL's audio thread, which writes them into
/// the ring.
/// </summary>
internal sealed unsafe class SdlRecordingDevices : IRecordingDevices, IDisposable
{
    private readonly float[] buffer = GC.AllocateArray<float>(4096, pinned: true);
    private readonly bool available;
    private SdlAudioStream? stream;
    private SDL_AudioDeviceID openDevice;
    private string? openName;
    private MicrophoneRing? ring;

    // Held by a probe while it is inside SDL; closing waits for it, so SDL's audio never ends under a probe.
    private readonly Lock probing = new();
    /// <summary>
    /// Volatile because the probe's waiting loop reads it on another thread without a lock; once
    /// set it stays set.
    /// </summary>
    private volatile bool closing;

    public SdlRecordingDevices(bool audioAvailable) => available = audioAvailable;

    public event Action<string>? Lost;

    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>();
            foreach (var (name, _) in List())
                names.Add(name);
            return names;
        }
    }

    /// <summary>
    /// Zero stands for a missing microphone as well as for a format SDL cannot report.
    /// </summary>
    public int MaxSampleRate(string name)
    {
        var id = Find(name);
        if (id == 0)
            return 0;
        SDL_AudioSpec spec;
        int frames;
        return SDL_GetAudioDeviceFormat(id, &spec, &frames) ? Math.Max(spec.freq, 0) : 0;
    }

    /// <summary>
    /// Ends any earlier recording first, so a failed call leaves nothing open.
    /// </summary>
    public bool Open(string name, int sampleRate, MicrophoneRing target)
    {
        Close();
        var id = Find(name);
        if (id == 0)
        {
            Log.Error($"The microphone '{name}' is gone; recording cannot start.");
            return false;
        }
        // Set before the stream opens: Take may run before this method returns and drops its
        // samples while there is no ring.
        ring = target;
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = sampleRate };
        stream = SdlAudioStream.Open(id, spec, Take, "Reading the microphone failed on the audio thread", out var error);
        if (stream is null)
        {
            Log.Error($"The microphone '{name}' could not be opened ({error} at SDL_OpenAudioDeviceStream); check that no other program holds it.");
            Close();
            return false;
        }
        openDevice = id;
        openName = name;
        Log.Info($"Recording from '{name}' at {sampleRate} Hz.");
        return true;
    }

    public void Close()
    {
        stream?.Dispose();
        stream = null;
        ring = null;
        openDevice = 0;
        openName = null;
    }

    /// <summary>
    /// Null means sound arrived; otherwise the text says why not. Probes run one at a time, and
    /// closing is read under the lock so that one queued behind another stays out of SDL at
    /// shutdown.
    /// </summary>
    public Task<string?> ProbeAsync(string name, TimeSpan wait) => Task.Run(() =>
    {
        lock (probing)
            return closing ? "the app is closing" : Probe(name, wait);
    });

    // A stream of its own, never the recording's: SDL's audio calls may come from any thread.
    private string? Probe(string name, TimeSpan wait)
    {
        var id = Find(name);
        if (id == 0)
            return "it is gone";
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = 44100 };
        // Without a callback the samples queue up in the stream, where the loop below polls for
        // them.
        var probe = SDL_OpenAudioDeviceStream(id, &spec, null, IntPtr.Zero);
        if (probe == null)
            return $"{SDL_GetError()} (at SDL_OpenAudioDeviceStream)";
        try
        {
            if (!SDL_ResumeAudioStreamDevice(probe))
                return $"{SDL_GetError()} (at SDL_ResumeAudioStreamDevice)";
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < wait && !closing)
            {
                // Bytes count, not loudness: a silent room passes.
                if (SDL_GetAudioStreamAvailable(probe) > 0)
                    return null;
                Thread.Sleep(5);
            }
            return $"it opened but delivered no sound within {wait.TotalMilliseconds:0} ms";
        }
        finally
        {
            SDL_DestroyAudioStream(probe);
        }
    }

    /// <summary>Told by the host when SDL reports a device gone.</summary>
    public void DeviceRemoved(SDL_AudioDeviceID which)
    {
        if (stream is null || openName is null)
            return;
        if (which == openDevice || which == stream.Device)
            Lost?.Invoke(openName);
    }

    /// <summary>Ends the recording; a probe still inside SDL is given a moment to leave it first.</summary>
    public void Dispose()
    {
        // Set before waiting, so a running probe leaves its loop at the next check, about 5 ms on.
        // The lock is taken only to wait for that; after two seconds closing goes ahead
        // regardless.
        closing = true;
        if (probing.TryEnter(TimeSpan.FromSeconds(2)))
            probing.Exit();
        Close();
    }

    private List<(string Name, SDL_AudioDeviceID Id)> List()
    {
        var found = new List<(string, SDL_AudioDeviceID)>();
        if (!available)
            return found;
        var count = 0;
        var ids = SDL_GetAudioRecordingDevices(&count);
        // A null list (SDL failed) gives no names. A nameless device is called by its place, the
        // second "Microphone 2", so that name can shift as devices come and go.
        for (var i = 0; ids != null && i < count; i++)
            found.Add((SDL_GetAudioDeviceName(ids[i]) ?? $"Microphone {i + 1}", ids[i]));
        SDL_free(ids);
        return found;
    }

    /// <summary>
    /// Exact match, first of equal names; 0 is SDL's invalid id.
    /// </summary>
    private SDL_AudioDeviceID Find(string name)
    {
        foreach (var (candidate, id) in List())
        {
            if (candidate == name)
                return id;
        }
        return 0;
    }

    private void Take(SDL_AudioStream* source, int bytes)
    {
        // Copied once, since Close may clear the field on another thread during the loop.
        var target = ring;
        if (target is null)
            return;
        fixed (float* data = buffer)
        {
            while (bytes > 0)
            {
                // At most 16384 bytes a pass: 20000 bytes become 4096 samples, then 904.
                var got = SDL_GetAudioStreamData(source, (IntPtr)data, Math.Min(bytes, buffer.Length * sizeof(float)));
                if (got <= 0)
                    return;
                target.Write(buffer.AsSpan(0, got / sizeof(float)));
                bytes -= got;
            }
        }
    }
}
