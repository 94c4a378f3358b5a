/*
 * Passes the host's open, close, event and per-frame steps on to input and audio: closing reverses
 * the order of opening, and audio is offered only the events that input does not claim.
 */
using SDL;

namespace Corvinett.Engine.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    public DeviceFigures Device { get; } = SdlDeviceFigures.Read();

    private void OpenDevices()
    {
        OpenAudio();
        OpenInput();
    }

    private void CloseDevices()
    {
        CloseInput();
        CloseAudio();
    }

    private void HandleDeviceEvent(in SDL_Event e)
    {
        if (!HandleInput(e))
            HandleAudio(e);
    }

    private void AdvanceDevices(double realSeconds)
    {
        AdvanceInput();
        AdvanceAudio(realSeconds);
    }
}
