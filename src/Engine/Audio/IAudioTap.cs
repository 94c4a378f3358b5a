namespace Corvinett.Engine;

/// <summary>
/// Receives every buffer the mixer produces (the app's own sound output, not the microphone), for
/// example for a video export. Called on the audio thread: copy and return; never block or allocate.
/// </summary>
public interface IAudioTap
{
    /// <summary><paramref name="interleaved"/> holds frames of <see cref="AudioMixer.Channels"/> samples at <see cref="AudioMixer.SampleRate"/>.</summary>
    void Mixed(ReadOnlySpan<float> interleaved);
}
