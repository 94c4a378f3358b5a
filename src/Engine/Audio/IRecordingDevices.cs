namespace Corvinett.Engine;

/// <summary>A host's microphones: the list, their rates, and one capture at a time into a ring.</summary>
internal interface IRecordingDevices
{
    /// <summary>Raised on the main thread with the name of a device that went away.</summary>
    event Action<string>? Lost;

    IReadOnlyList<string> Names { get; }

    /// <summary>The device's highest (native) sample rate; 0 when it does not say.</summary>
    int MaxSampleRate(string name);

    /// <summary>Starts feeding <paramref name="ring"/> at <paramref name="sampleRate"/>; false with a logged reason when it cannot.</summary>
    bool Open(string name, int sampleRate, MicrophoneRing ring);

    void Close();

    /// <summary>
    /// Opens the device apart from any recording and waits up to <paramref name="wait"/> for it to deliver
    /// samples: null when it did, else why not. Runs off the main thread where the device takes time.
    /// </summary>
    Task<string?> ProbeAsync(string name, TimeSpan wait);
}
