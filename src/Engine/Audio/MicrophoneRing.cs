namespace Corvinett.Engine;

/// <summary>
/// The clip a microphone records into, filled as a ring: the write position runs on and wraps at the
/// clip's end when looping; without looping the recording ends when the clip is full. Written by the
/// capture thread, read by the main thread.
/// </summary>
internal sealed class MicrophoneRing(AudioClip clip, bool loop)
{
    private long written;
    private volatile bool full;

    public AudioClip Clip { get; } = clip;

    public bool Loop { get; } = loop;

    public bool Full => full;

    /// <summary>Where the next sample goes, in samples from the clip's start.</summary>
    public int Position
    {
        get
        {
            var total = Interlocked.Read(ref written);
            return Loop ? (int)(total % Clip.Samples) : (int)Math.Min(total, Clip.Samples);
        }
    }

    public void Write(ReadOnlySpan<float> mono)
    {
        if (full || mono.IsEmpty)
            return;
        var total = Interlocked.Read(ref written);
        if (!Loop)
        {
            var room = Clip.Samples - total;
            if (mono.Length >= room)
            {
                mono = mono[..(int)room];
                full = true;
            }
        }
        Clip.SetData(mono, (int)(total % Clip.Samples));
        Interlocked.Exchange(ref written, total + mono.Length);
    }
}
