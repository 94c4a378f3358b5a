using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The desktop host: one resizable SDL3 window drawn on the GPU through OpenGL (in software when there is none),
/// stepping the runtime at 60 frames per second. Minimising pauses the app; closing quits it.
/// </summary>
public sealed unsafe partial class SdlHost : IPlatformHost
{
    private const double FramesPerSecond = 60.0;

    private SDL_Window* window;

    /// <param name="gpu">false draws in software even where OpenGL exists (to compare the two).</param>
    public SdlHost(string title, int width, int height, bool gpu = true)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
            throw new SdlException("SDL_Init");
        OpenWindow(title, width, height, gpu);
        OpenDevices();
    }

    public string Name => "sdl";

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
        CloseWindow();
        if (window != null)
            SDL_DestroyWindow(window);
        window = null;
        // Not SDL_Quit: the offscreen drawing device of headless hosts in the same process keeps its video.
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS | SDL_InitFlags.SDL_INIT_AUDIO | SDL_InitFlags.SDL_INIT_SENSOR);
    }
}
