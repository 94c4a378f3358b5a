using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    private AudioMixer? mixer;
    private SdlAudioOutput? speakers;
    private NullAudioOutput? silence;
    private SdlRecordingDevices? recording;
    private Microphone? microphone;
    private bool audioUp;

    /// <summary>One mixer for the whole run: the speakers pull it while there are any, else it runs silent in real time.</summary>
    public AudioMixer Mixer => mixer ??= new AudioMixer(SdlAudioOutput.FallbackRate);

    /// <summary>The SDL device the sound plays on; 0 while the app runs silent.</summary>
    internal SDL_AudioDeviceID SpeakersDevice => speakers?.Device ?? 0;

    /// <summary>
    /// Keeps the recording devices it was made with, so OpenAudio must run before the first read.
    /// </summary>
    public Microphone Microphone => microphone ??= new Microphone(recording ??= new SdlRecordingDevices(false));

    private void OpenAudio()
    {
        audioUp = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (!audioUp)
            Log.Warning($"No sound ({SDL_GetError()} at SDL_InitSubSystem(AUDIO)); the app runs silent and without a microphone.");
        mixer = new AudioMixer(audioUp ? SdlAudioOutput.DefaultDeviceRate() : SdlAudioOutput.FallbackRate);
        if (audioUp)
            speakers = SdlAudioOutput.Open(mixer);
        if (speakers is null)
            silence = new NullAudioOutput(mixer);
        recording = new SdlRecordingDevices(audioUp);
    }

    private void CloseAudio()
    {
        recording?.Dispose();
        speakers?.Dispose();
        speakers = null;
    }

    private bool HandleAudio(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED:
                recording?.DeviceRemoved(e.adevice.which);
                if (speakers is not null && speakers.Plays(e.adevice.which))
                    SpeakersLost();
                return true;
            case SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED:
                if (audioUp && speakers is null && !e.adevice.recording)
                    SpeakersAgain();
                return true;
            default:
                return false;
        }
    }

    // A headset pulled out with nothing to fall back on: the same mixer goes on in real time, unheard,
    // so sounds still end when they should.
    private void SpeakersLost()
    {
        speakers!.Dispose();
        speakers = null;
        silence = new NullAudioOutput(mixer!);
        Log.Warning("The sound output went away; the app goes on silent until a sound device comes back.");
    }

    private void SpeakersAgain()
    {
        speakers = SdlAudioOutput.Open(mixer!, quiet: true);
        if (speakers is null)
            return;
        silence = null;
        Log.Info("A sound output came back; the app is heard again.");
    }

    /// <summary>Without a sound card the mixer still runs in real time, so sounds end on time.</summary>
    private void AdvanceAudio(double realSeconds) => silence?.Advance(realSeconds);
}
