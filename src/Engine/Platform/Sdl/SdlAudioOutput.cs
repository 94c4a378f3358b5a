using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The sound card through an SDL3 audio stream at the mixer's rate (the device's own when it was opened
/// first): SDL's audio thread pulls stereo floats, which the mixer makes in place into a buffer pinned once.
/// </summary>
internal sealed unsafe class SdlAudioOutput : IDisposable
{
    private const int ChunkFrames = 1024;

    private readonly float[] buffer = GC.AllocateArray<float>(ChunkFrames * AudioMixer.Channels, pinned: true);
    private SdlAudioStream? stream;

    /// <summary>The rate the mixer runs at when no device says its own.</summary>
    public const int FallbackRate = 48000;

    private SdlAudioOutput(AudioMixer mixer) => Mixer = mixer;

    public AudioMixer Mixer { get; }

    /// <summary>The default playback device's own rate, or <see cref="FallbackRate"/> when it does not say.</summary>
    public static int DefaultDeviceRate()
    {
        SDL_AudioSpec device;
        int frames;
        return SDL_GetAudioDeviceFormat(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &device, &frames) && device.freq > 0 ? device.freq : FallbackRate;
    }

    /// <summary>The default playback device pulling <paramref name="mixer"/>, or null (logged unless <paramref name="quiet"/>) when there is none.</summary>
    public static SdlAudioOutput? Open(AudioMixer mixer, bool quiet = false)
    {
        var output = new SdlAudioOutput(mixer);
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = AudioMixer.Channels, freq = mixer.SampleRate };
        output.stream = SdlAudioStream.Open(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, spec, output.Fill, "The mixer failed on the audio thread", out var error);
        if (output.stream is null)
        {
            if (!quiet)
                Log.Warning($"No sound output ({error} at SDL_OpenAudioDeviceStream); the app runs silent.");
            return null;
        }
        Log.Info($"Sound output: '{SDL_GetCurrentAudioDriver()}' at {mixer.SampleRate} Hz, stereo.");
        return output;
    }

    /// <summary>The SDL device this output plays on.</summary>
    public SDL_AudioDeviceID Device => stream?.Device ?? 0;

    /// <summary>Whether SDL's device <paramref name="device"/> is the one this output plays on.</summary>
    public bool Plays(SDL_AudioDeviceID device) => stream is not null && device == Device;

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    private void Fill(SDL_AudioStream* target, int bytes)
    {
        const int frameBytes = AudioMixer.Channels * sizeof(float);
        var frames = (bytes + frameBytes - 1) / frameBytes;
        fixed (float* data = buffer)
        {
            while (frames > 0)
            {
                var chunk = Math.Min(frames, ChunkFrames);
                Mixer.Mix(buffer.AsSpan(0, chunk * AudioMixer.Channels));
                SDL_PutAudioStreamData(target, (IntPtr)data, chunk * frameBytes);
                frames -= chunk;
            }
        }
    }
}
