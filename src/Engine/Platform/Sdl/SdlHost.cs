using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The desktop host: one resizable SDL3 window drawn on the GPU through OpenGL (in software when there
/// is none), run by the <see cref="FrameLoop"/> on the machine's clock. Minimising pauses the app;
/// closing quits it.
/// </summary>
public sealed unsafe partial class SdlHost : IPlatformHost
{
    private SDL_Window* window;

    /// <param name="drawing">What draws the window: the cheaper of OpenGL and the CPU where OpenGL itself runs on the CPU (else OpenGL), or one of them whatever the machine (to compare the two).</param>
    /// <param name="deviceFolder">where the machine's graphics devices are looked for when choosing the cheaper way.</param>
    public SdlHost(string title, int width, int height, WindowDrawing drawing = WindowDrawing.Cheaper, string deviceFolder = GraphicsDevices.DeviceFolder)
    {
        // The desktop groups and names the window by the app's name, not the runtime's ("dotnet").
        SDL_SetHint(SDL_HINT_APP_ID, title);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
            throw new SdlException("SDL_Init");
        OpenWindow(title, width, height, drawing, deviceFolder);
        AllowScreenSaver();
        OpenDevices();
    }

    public string Name => "sdl";

    /// <summary>Shows an error over the window and waits until a person closes it.</summary>
    public void ShowError(string title, string message)
    {
        if (!SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, message, window))
            Log.Warning($"The message could not be shown in the window ({SDL_GetError()} at SDL_ShowSimpleMessageBox).");
    }

    public bool IsMinimised { get; private set; }

    public void BeginFrame(Runtime runtime, double realSeconds)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(runtime, e);
        AdvanceDevices(realSeconds);
        AnswerDialogs();
    }

    public void WaitForEvents(TimeSpan timeout)
    {
        // Only waits: the event stays queued for the next frame to read.
        SDL_WaitEventTimeout(null, (int)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue));
    }

    private void Handle(Runtime runtime, SDL_Event e)
    {
        HandleRenderingEvent(runtime, e);
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                runtime.RequestQuit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                IsMinimised = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                IsMinimised = false;
                break;
            default:
                HandleDeviceEvent(e);
                break;
        }
    }

    public void MoveToBackground() => SDL_MinimizeWindow(window);

    public void Dispose()
    {
        CloseDevices();
        CloseWindow();
        if (window != null)
            SDL_DestroyWindow(window);
        window = null;
        // Not SDL_Quit: the offscreen drawing device of headless hosts in the same process keeps its video.
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS | SDL_InitFlags.SDL_INIT_AUDIO | SDL_InitFlags.SDL_INIT_SENSOR);
    }
}
