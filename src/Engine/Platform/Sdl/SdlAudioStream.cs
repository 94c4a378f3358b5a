using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>Handles SDL's call for audio on its audio thread: <paramref name="bytes"/> more are wanted (playback) or waiting (recording).</summary>
internal unsafe delegate void SdlAudioHandler(SDL_AudioStream* stream, int bytes);

/// <summary>
/// An SDL audio stream on a device, running and calling a managed handler from SDL's audio thread. The
/// handle that lets the callback find its handler is held while the stream lives, and no exception of
/// the handler crosses into SDL's thread.
/// </summary>
internal sealed unsafe class SdlAudioStream : IDisposable
{
    private readonly SdlAudioHandler handler;
    private readonly string failure;
    private SDL_AudioStream* stream;
    private GCHandle self;

    private SdlAudioStream(SdlAudioHandler handler, string failure)
    {
        this.handler = handler;
        this.failure = failure;
    }

    /// <summary>
    /// Opens and starts a stream of <paramref name="spec"/> on <paramref name="device"/>; null, with SDL's
    /// reason in <paramref name="error"/>, when it cannot. <paramref name="failure"/> is logged when the handler throws.
    /// </summary>
    public static SdlAudioStream? Open(SDL_AudioDeviceID device, SDL_AudioSpec spec, SdlAudioHandler handler, string failure, out string error)
    {
        var opened = new SdlAudioStream(handler, failure);
        opened.self = GCHandle.Alloc(opened);
        opened.stream = SDL_OpenAudioDeviceStream(device, &spec, &Call, GCHandle.ToIntPtr(opened.self));
        if (opened.stream == null || !SDL_ResumeAudioStreamDevice(opened.stream))
        {
            // Read before the stream is destroyed, which may say something else.
            error = SDL_GetError() ?? "";
            opened.Dispose();
            return null;
        }
        error = "";
        return opened;
    }

    /// <summary>The SDL device the stream runs on.</summary>
    public SDL_AudioDeviceID Device => stream != null ? SDL_GetAudioStreamDevice(stream) : 0;

    public void Dispose()
    {
        if (stream != null)
            SDL_DestroyAudioStream(stream);
        stream = null;
        if (self.IsAllocated)
            self.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Call(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        SdlAudioStream? owner = null;
        try
        {
            owner = GCHandle.FromIntPtr(userdata).Target as SdlAudioStream;
            owner?.handler(stream, additionalBytes);
        }
        catch (Exception e)
        {
            // An exception must not cross into SDL's thread; this buffer stays as it is (silence for playback).
            Log.Error(owner?.failure ?? "An audio stream failed on the audio thread", e);
        }
    }
}
