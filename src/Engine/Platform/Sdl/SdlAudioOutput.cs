using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    private SDL_AudioStream* stream;
    private GCHandle self;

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
        output.self = GCHandle.Alloc(output);
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = AudioMixer.Channels, freq = mixer.SampleRate };
        output.stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(output.self));
        if (output.stream == null || !SDL_ResumeAudioStreamDevice(output.stream))
        {
            if (!quiet)
                Log.Warning($"No sound output ({SDL_GetError()} at SDL_OpenAudioDeviceStream); the app runs silent.");
            output.Dispose();
            return null;
        }
        Log.Info($"Sound output: '{SDL_GetCurrentAudioDriver()}' at {mixer.SampleRate} Hz, stereo.");
        return output;
    }

    /// <summary>The SDL device this output plays on.</summary>
    public SDL_AudioDeviceID Device => stream != null ? SDL_GetAudioStreamDevice(stream) : 0;

    /// <summary>Whether SDL's device <paramref name="device"/> is the one this output plays on.</summary>
    public bool Plays(SDL_AudioDeviceID device) => stream != null && device == Device;

    public void Dispose()
    {
        if (stream != null)
            SDL_DestroyAudioStream(stream);
        stream = null;
        if (self.IsAllocated)
            self.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlAudioOutput output)
                output.Fill(stream, additionalBytes);
        }
        catch (Exception e)
        {
            // An exception must not cross into SDL's thread; the output falls silent for this buffer.
            Log.Error("The mixer failed on the audio thread", e);
        }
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
