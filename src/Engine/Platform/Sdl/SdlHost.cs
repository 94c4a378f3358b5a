using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The desktop host: one resizable SDL3 window with a GPU renderer (software when there is none),
/// stepping the runtime at 60 frames per second. Minimising pauses the app; closing quits it.
/// </summary>
public sealed unsafe partial class SdlHost : IPlatformHost
{
    private const double FramesPerSecond = 60.0;

    private SDL_Window* window;
    private SDL_Renderer* renderer;

    public SdlHost(string title, int width, int height)
    {
        // The desktop groups and names the window by the app's name, not the runtime's ("dotnet").
        SDL_SetHint(SDL_HINT_APP_ID, title);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
            throw new SdlException("SDL_Init");
        window = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window == null)
            throw new SdlException("SDL_CreateWindow");
        renderer = SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            Log.Warning($"No GPU renderer ({SDL_GetError()}); drawing in software.");
            renderer = SDL_CreateRenderer(window, "software");
            if (renderer == null)
                throw new SdlException("SDL_CreateRenderer");
        }
        Log.Info($"Window open with the '{SDL_GetRendererName(renderer)}' renderer.");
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

    /// <summary>Runs frames until the app quits, then shuts the runtime down.</summary>
    public void Run(Runtime runtime)
    {
        var clock = Stopwatch.StartNew();
        var frameTicks = Stopwatch.Frequency / FramesPerSecond;
        var next = (double)clock.ElapsedTicks;
        while (!runtime.QuitRequested)
        {
            if (IsMinimised)
            {
                // Nothing to draw: wait for the window to come back without spinning.
                SDL_Event e;
                if (SDL_WaitEventTimeout(&e, 100))
                    Handle(runtime, e);
                BeginFrame(runtime);
                next = clock.ElapsedTicks;
                continue;
            }
            runtime.Step();
            next += frameTicks;
            var wait = (next - clock.ElapsedTicks) / Stopwatch.Frequency;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25)
                next = clock.ElapsedTicks;
        }
        runtime.Shutdown();
    }

    public void BeginFrame(Runtime runtime)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(runtime, e);
        AdvanceDevices(runtime);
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
                runtime.SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                if (IsMinimised)
                {
                    IsMinimised = false;
                    runtime.SetPaused(false);
                }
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
        DisposeRendering();
        if (renderer != null)
            SDL_DestroyRenderer(renderer);
        if (window != null)
            SDL_DestroyWindow(window);
        renderer = null;
        window = null;
        SDL_Quit();
    }
}
