using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The sound card through an SDL3 audio stream at the device's own rate: SDL's audio thread pulls
/// stereo floats, which the mixer makes in place into a buffer pinned once.
/// </summary>
internal sealed unsafe class SdlAudioOutput : IDisposable
{
    private const int ChunkFrames = 1024;

    private readonly float[] buffer = GC.AllocateArray<float>(ChunkFrames * AudioMixer.Channels, pinned: true);
    private SDL_AudioStream* stream;
    private GCHandle self;

    private SdlAudioOutput(int sampleRate) => Mixer = new AudioMixer(sampleRate);

    public AudioMixer Mixer { get; }

    /// <summary>The default playback device, or null (logged) when there is none.</summary>
    public static SdlAudioOutput? Open()
    {
        SDL_AudioSpec device;
        int frames;
        var rate = SDL_GetAudioDeviceFormat(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &device, &frames) && device.freq > 0 ? device.freq : 48000;
        var output = new SdlAudioOutput(rate);
        output.self = GCHandle.Alloc(output);
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = AudioMixer.Channels, freq = rate };
        output.stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(output.self));
        if (output.stream == null || !SDL_ResumeAudioStreamDevice(output.stream))
        {
            Log.Warning($"No sound output ({SDL_GetError()} at SDL_OpenAudioDeviceStream); the app runs silent.");
            output.Dispose();
            return null;
        }
        Log.Info($"Sound output: '{SDL_GetCurrentAudioDriver()}' at {rate} Hz, stereo.");
        return output;
    }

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
