/*
 * Gives the window host its sound: OpenAudio tries the sound card, and without one Mixer falls
 * back to a null output that AdvanceAudio drives by real time.
 */
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    private SdlAudioOutput? speakers;
    private NullAudioOutput? silence;
    private SdlRecordingDevices? recording;
    private Microphone? microphone;

    /// <summary>
    /// The null output is made at the first read without speakers; until then AdvanceAudio advances
    /// nothing.
    /// </summary>
    public AudioMixer Mixer => speakers?.Mixer ?? (silence ??= new NullAudioOutput(48000)).Mixer;

    /// <summary>
    /// Keeps the recording devices it was made with, so OpenAudio must run before the first read.
    /// </summary>
    public Microphone Microphone => microphone ??= new Microphone(recording ??= new SdlRecordingDevices(false));

    private void OpenAudio()
    {
        var up = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (!up)
            Log.Warning($"No sound ({SDL_GetError()} at SDL_InitSubSystem(AUDIO)); the app runs silent and without a microphone.");
        // Null also when Open finds no usable device.
        speakers = up ? SdlAudioOutput.Open() : null;
        recording = new SdlRecordingDevices(up);
    }

    private void CloseAudio()
    {
        recording?.Dispose();
        speakers?.Dispose();
        speakers = null;
    }

    private bool HandleAudio(in SDL_Event e)
    {
        if (e.Type != SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED)
            return false;
        recording?.DeviceRemoved(e.adevice.which);
        return true;
    }

    /// <summary>Without a sound card the mixer still runs in real time, so sounds end on time.</summary>
    private void AdvanceAudio(double realSeconds) => silence?.Advance(realSeconds);
}
