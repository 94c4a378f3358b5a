namespace Corvinett.Engine;

/// <summary>
/// What asking the first microphone for sound found: the device asked (null when none is listed) and,
/// when it did not deliver samples, why not, in words a person can act on.
/// </summary>
public sealed record MicrophoneProbeResult(string? Device, string? Failure)
{
    /// <summary>Whether the device opened and delivered samples: a microphone that can record.</summary>
    public bool Heard => Device is not null && Failure is null;
}
