using System.Globalization;
using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// Drawing in the window: on the GPU, Skia draws each frame through the window's OpenGL context into
/// a frame of its own that is copied to the window and shown. Without OpenGL, Skia draws on the CPU
/// into a pixel buffer the size of the window, uploaded into a streaming texture of SDL's software
/// renderer. F11 switches full screen; F12 saves a screenshot into the data folder. Also switching
/// the keyboard's text input on and off for text fields.
/// </summary>
public sealed unsafe partial class SdlHost
{
    private SdlGlContext? gl;
    private GlWindowFrame? gpuFrame;
    private SDL_Renderer* renderer;
    private SDL_Texture* texture;
    private SKSurface? surface;
    private IntPtr pixels;
    private int surfaceWidth;
    private int surfaceHeight;
    private bool fullScreen;
    // The GPU frame last drawn into: a new one (resized) does not show the last frame.
    private SKSurface? lastFrame;
    // The window size the last frame was shown at: a window resized to the same drawn size shows it again.
    private int shownWidth;
    private int shownHeight;

    public DrawingDevice Drawing { get; private set; } = DrawingDevice.Software;

    /// <summary>
    /// The drawn size, not the window's: 1600 pixels at a RenderScale of 0.5 give 800, matching the
    /// coordinates Input receives. If SDL cannot tell, the last software surface's width stands in.
    /// </summary>
    public int ScreenWidth
    {
        get
        {
            int w, h;
            return SDL_GetWindowSizeInPixels(window, &w, &h) ? DrawnSize(w, h).Width : surfaceWidth;
        }
    }

    public int ScreenHeight
    {
        get
        {
            int w, h;
            return SDL_GetWindowSizeInPixels(window, &w, &h) ? DrawnSize(w, h).Height : surfaceHeight;
        }
    }

    public void SetTextInput(bool active)
    {
        if (active ? !SDL_StartTextInput(window) : !SDL_StopTextInput(window))
            Log.Warning($"Keyboard text input could not be {(active ? "started" : "stopped")}: {SDL_GetError()}");
    }

    public void Render(Runtime runtime)
    {
        int width, height;
        if (!SDL_GetWindowSizeInPixels(window, &width, &height) || width <= 0 || height <= 0)
            return;
        var (windowWidth, windowHeight) = (width, height);
        (width, height) = DrawnSize(width, height);
        // A frame showing nothing new is not drawn: the window keeps showing the last one.
        if (!runtime.Graphics.FrameChanged(width, height) && windowWidth == shownWidth && windowHeight == shownHeight)
            return;
        shownWidth = windowWidth;
        shownHeight = windowHeight;
        if (gpuFrame is not null)
        {
            using (Drawing.Enter())
            {
                var frame = gpuFrame.Resize(width, height);
                runtime.Graphics.DrawFrame(frame.Canvas, width, height, showsLastFrame: ReferenceEquals(frame, lastFrame));
                lastFrame = frame;
                gpuFrame.CopyToWindow(windowWidth, windowHeight);
            }
            gl!.Swap();
            return;
        }
        var newSurface = width != surfaceWidth || height != surfaceHeight || surface is null;
        if (newSurface)
            CreateSurface(width, height);
        runtime.Graphics.DrawFrame(surface!.Canvas, width, height, showsLastFrame: !newSurface);
        surface.Canvas.Flush();
        if (!SDL_UpdateTexture(texture, null, pixels, width * 4))
            Log.Warning($"The frame could not be uploaded: {SDL_GetError()}");
        SDL_RenderTexture(renderer, texture, null, null);
        SDL_RenderPresent(renderer);
    }

    /// <summary>
    /// Reads back the last frame at its drawn size; the caller disposes the picture. Without a GPU
    /// frame it falls through to surface, which stays null on the GPU path, so the answer is null.
    /// </summary>
    public Picture? CaptureScreen()
    {
        if (gpuFrame?.Surface is { } frame)
            return Drawing.ReadPicture(frame, gpuFrame.Width, gpuFrame.Height, "Screenshot");
        return surface is null ? null : DrawingDevice.Software.ReadPicture(surface, surfaceWidth, surfaceHeight, "Screenshot");
    }

    /// <summary>
    /// Opens the window on OpenGL, else with SDL's software renderer (said once in the log). On an OpenGL
    /// driver that itself draws on the CPU, a short probe picks the one that costs less (said once too);
    /// on a machine with no graphics device at all, the CPU is chosen without opening OpenGL.
    /// </summary>
    private void OpenWindow(string title, int width, int height, WindowDrawing drawing, string deviceFolder)
    {
        const SDL_WindowFlags flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (drawing == WindowDrawing.Cheaper && !GraphicsDevices.AnyIn(deviceFolder))
        {
            // Not even opened to probe it: a CPU driver's OpenGL costs more a frame, and its libraries ~90 MB.
            window = SDL_CreateWindow(title, width, height, flags);
            if (window == null)
                throw new SdlException("SDL_CreateWindow");
            OpenSoftwareRenderer();
            Log.Info($"Window open, drawing with {Drawing.Description}: no graphics device in {deviceFolder}, so OpenGL would draw on the CPU too, at a higher cost.");
            return;
        }
        SdlGlContext.SetAttributes();
        var reason = "software drawing was asked for";
        if (drawing != WindowDrawing.Software)
        {
            window = SDL_CreateWindow(title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
            reason = window == null ? $"{SDL_GetError()} at SDL_CreateWindow(OPENGL)" : "";
        }
        if (window != null && (gl = SdlGlContext.On(window)) is null)
            reason = $"{SDL_GetError()} at SDL_GL_CreateContext";
        if (gl is not null && DrawingDevice.OnGl(gl, sharedBetweenThreads: false) is { } device)
        {
            Drawing = device;
            gpuFrame = new GlWindowFrame(device, gl);
            if (drawing == WindowDrawing.Gpu || !RasteriserProbe.IsSoftwareDriver(gl.RendererName) || !CpuCostsLess(width, height))
            {
                Log.Info($"Window open, drawing with {device.Description}.");
                return;
            }
            gpuFrame.Dispose();
            gpuFrame = null;
            // Releases the context too.
            Drawing.Dispose();
            Drawing = DrawingDevice.Software;
            gl = null;
            OpenSoftwareRenderer();
            Log.Info($"Window open, drawing with {Drawing.Description}: it costs less CPU than OpenGL on a driver that draws on the CPU.");
            return;
        }
        if (gl is not null)
            reason = $"Skia cannot draw with '{gl.RendererName}'";
        gl?.Dispose();
        gl = null;
        if (window == null)
            window = SDL_CreateWindow(title, width, height, flags);
        if (window == null)
            throw new SdlException("SDL_CreateWindow");
        OpenSoftwareRenderer();
        Log.Warning($"No OpenGL for the window ({reason}); drawing in software.");
    }

    private void OpenSoftwareRenderer()
    {
        // The window's pixels go to the display as they are (shared memory on X11), not through OpenGL again.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        renderer = SDL_CreateRenderer(window, "software");
        if (renderer == null)
            throw new SdlException("SDL_CreateRenderer(software)");
    }

    // Whole frames like the app's, drawn both ways at the window's size; the probe's figures go to the log.
    private bool CpuCostsLess(int width, int height)
    {
        int w, h;
        if (SDL_GetWindowSizeInPixels(window, &w, &h) && w > 0 && h > 0)
            (width, height) = DrawnSize(w, h);
        using var probe = new RasteriserProbe();
        var onGl = probe.OnGl(Drawing, gpuFrame!, width, height);
        var onCpu = probe.OnCpu(width, height);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"OpenGL here is '{gl!.RendererName}', which draws on the CPU: a probe frame at {width} × {height} cost {onGl:0.0} ms of CPU on it and {onCpu:0.0} ms on Skia's CPU rasteriser."));
        return onCpu < onGl;
    }

    private void CloseWindow()
    {
        DisposeRendering();
        gpuFrame?.Dispose();
        gpuFrame = null;
        lastFrame = null;
        Drawing.Dispose();
        Drawing = DrawingDevice.Software;
        gl = null;
        if (renderer != null)
            SDL_DestroyRenderer(renderer);
        renderer = null;
    }

    private void HandleRenderingEvent(Runtime runtime, SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key == SDL_Keycode.SDLK_F11 && !e.key.repeat:
                fullScreen = !fullScreen;
                if (!SDL_SetWindowFullscreen(window, fullScreen))
                    Log.Warning($"Full screen could not be switched: {SDL_GetError()}");
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key == SDL_Keycode.SDLK_F12 && !e.key.repeat:
                SaveScreenshot(runtime);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                // The window system may have lost what the window showed.
                runtime.Graphics.MarkChanged();
                break;
        }
    }

    private void SaveScreenshot(Runtime runtime)
    {
        using var picture = CaptureScreen();
        if (picture is null)
            return;
        // Milliseconds too, so two presses in one second keep both pictures.
        #pragma warning disable RS0030 // a screenshot is named when a person took it
        var name = "Screenshot_" + DateTime.Now.ToString("yyyyMMdd_HHmmss_fff", CultureInfo.InvariantCulture) + ".png";
        #pragma warning restore RS0030
        var path = runtime.Data.FileFor(name);
        if (path is not null && AtomicFile.WriteAllBytes(path, picture.EncodePng(), runtime.Data.SaveFailures))
            Log.Info($"Screenshot saved: {path}");
        else
            Log.Error($"The screenshot could not be saved in {runtime.Data.Path}; check that the folder is writable.");
    }

    private void CreateSurface(int width, int height)
    {
        DisposeRendering();
        texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, width, height);
        if (texture == null)
            throw new SdlException("SDL_CreateTexture");
        // Each frame replaces what was there, so its alpha must not blend with the window.
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        // ARGB8888 in SDL is B, G, R, A in memory: Skia's BGRA.
        var info = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
        // Unmanaged, so the address stays fixed while surface holds it. If Skia then fails, the
        // field is already set and DisposeRendering can still free it.
        pixels = Marshal.AllocHGlobal(info.BytesSize);
        surface = SKSurface.Create(info, pixels, info.RowBytes)
            ?? throw new HostException($"Skia could not draw into a {width} × {height} frame.");
        surfaceWidth = width;
        surfaceHeight = height;
    }

    private void DisposeRendering()
    {
        // The surface goes before the memory it draws into. Cleared fields make repeated calls
        // harmless, which CreateSurface and CloseWindow rely on.
        surface?.Dispose();
        surface = null;
        if (pixels != IntPtr.Zero)
            Marshal.FreeHGlobal(pixels);
        pixels = IntPtr.Zero;
        if (texture != null)
            SDL_DestroyTexture(texture);
        texture = null;
    }
}
