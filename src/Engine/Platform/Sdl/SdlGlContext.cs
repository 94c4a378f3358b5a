using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// An OpenGL context of an SDL window: the real window's, or that of a hidden window on SDL's
/// offscreen video driver for drawing without a display.
/// </summary>
internal sealed unsafe class SdlGlContext : IGlContext
{
    private const uint GL_RENDERER = 0x1F01;

    private static readonly Lock offscreenGate = new();
    private static DrawingDevice? offscreen;
    private static string? offscreenProblem;

    private readonly SDL_Window* window;
    private readonly bool ownsWindow;
    private SDL_GLContextState* context;

    private SdlGlContext(SDL_Window* window, SDL_GLContextState* context, bool ownsWindow)
    {
        this.window = window;
        this.context = context;
        this.ownsWindow = ownsWindow;
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        RendererName = getString == null ? "unknown" : Marshal.PtrToStringUTF8((IntPtr)getString(GL_RENDERER)) ?? "unknown";
    }

    public string RendererName { get; }

    public string LastError => SDL_GetError() ?? "";

    /// <summary>The GL attributes Skia needs; set before a window with <c>SDL_WINDOW_OPENGL</c> is made.</summary>
    public static void SetAttributes()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 0);
    }

    /// <summary>A context on a window made with <c>SDL_WINDOW_OPENGL</c>, current on this thread; null (with SDL's error) when there is none.</summary>
    public static SdlGlContext? On(SDL_Window* window)
    {
        var context = SDL_GL_CreateContext(window);
        if (context == null)
            return null;
        // The app paces its own frames; a swap must not wait for the display.
        SDL_GL_SetSwapInterval(0);
        return new SdlGlContext(window, context, ownsWindow: false);
    }

    /// <summary>
    /// The one device of the process for drawing without a window: OpenGL on SDL's offscreen video
    /// driver, shared by every headless host and released after each use; the software device when the
    /// machine has no OpenGL, with the reason in <paramref name="problem"/>. Safe from any thread, so a
    /// program can open it on a worker while it starts.
    /// </summary>
    public static DrawingDevice Offscreen(out string? problem)
    {
        lock (offscreenGate)
        {
            if (offscreen is null)
            {
                var reason = "";
                var gl = OpenOffscreen(ref reason);
                offscreen = gl is null ? null : DrawingDevice.OnGl(gl, sharedBetweenThreads: true);
                offscreen?.WarmUp();
                if (offscreen is null)
                {
                    gl?.Dispose();
                    offscreenProblem = gl is null ? reason : "Skia cannot use '" + gl.RendererName + "'";
                    offscreen = DrawingDevice.Software;
                }
            }
            problem = offscreenProblem;
            return offscreen;
        }
    }

    private static SdlGlContext? OpenOffscreen(ref string reason)
    {
        var driver = SDL_GetHint(SDL_HINT_VIDEO_DRIVER);
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        var up = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver);
        if (!up)
        {
            reason = $"{SDL_GetError()} at SDL_InitSubSystem(VIDEO)";
            return null;
        }
        SetAttributes();
        var window = SDL_CreateWindow("offscreen drawing", 16, 16, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window == null)
        {
            reason = $"{SDL_GetError()} at SDL_CreateWindow(OPENGL)";
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return null;
        }
        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            reason = $"{SDL_GetError()} at SDL_GL_CreateContext";
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return null;
        }
        return new SdlGlContext(window, context, ownsWindow: true);
    }

    // GLX hands out a stub for any name, EGL's too, and Skia would call a made-up eglQueryString:
    // EGL functions come from EGL only (none when SDL does not drive GL through EGL).
    public IntPtr GetProcAddress(string name) =>
        name.StartsWith("egl", StringComparison.Ordinal) ? (IntPtr)SDL_EGL_GetProcAddress(name) : (IntPtr)SDL_GL_GetProcAddress(name);

    public bool MakeCurrent() => SDL_GL_MakeCurrent(window, context);

    public void Release() => SDL_GL_MakeCurrent(window, null);

    /// <summary>Shows the frame drawn into the window's default framebuffer.</summary>
    public void Swap()
    {
        if (!SDL_GL_SwapWindow(window))
            Log.Warning($"The frame could not be shown: {SDL_GetError()}");
    }

    public void Dispose()
    {
        if (context == null)
            return;
        SDL_GL_DestroyContext(context);
        context = null;
        if (ownsWindow)
        {
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
    }
}
