using System.Globalization;
using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// Drawing in the window: each frame is drawn by Skia into a pixel buffer the size of the window,
/// uploaded into one streaming texture and presented. F11 switches full screen; F12 saves a screenshot
/// into the data folder. Also the keyboard's text input for text fields.
/// </summary>
public sealed unsafe partial class SdlHost
{
    private SDL_Texture* texture;
    private SKSurface? surface;
    private IntPtr pixels;
    private int surfaceWidth;
    private int surfaceHeight;
    private bool fullScreen;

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
        (width, height) = DrawnSize(width, height);
        if (width != surfaceWidth || height != surfaceHeight || surface is null)
            CreateSurface(width, height);
        runtime.Graphics.DrawFrame(surface!.Canvas, width, height);
        surface.Canvas.Flush();
        if (!SDL_UpdateTexture(texture, null, pixels, width * 4))
            Log.Warning($"The frame could not be uploaded: {SDL_GetError()}");
        SDL_RenderTexture(renderer, texture, null, null);
        SDL_RenderPresent(renderer);
    }

    public Picture? CaptureScreen() => surface is null ? null : Picture.FromSurface(surface, "Screenshot");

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
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key == SDL_Keycode.SDLK_BACKSPACE:
                runtime.Graphics.Events.DispatchBackspace();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER:
                runtime.Graphics.Events.DispatchSubmit();
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var typed = Marshal.PtrToStringUTF8((IntPtr)e.text.text);
                if (!string.IsNullOrEmpty(typed))
                    runtime.Graphics.Events.DispatchText(typed);
                break;
        }
    }

    private void SaveScreenshot(Runtime runtime)
    {
        using var picture = CaptureScreen();
        if (picture is null)
            return;
        var name = "Screenshot_" + DateTime.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture) + ".png";
        var path = runtime.Data.FileFor(name);
        if (path is not null && AtomicFile.WriteAllBytes(path, picture.EncodePng()))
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
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        // ARGB8888 in SDL is B, G, R, A in memory: Skia's BGRA.
        var info = new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);
        pixels = Marshal.AllocHGlobal(info.BytesSize);
        surface = SKSurface.Create(info, pixels, info.RowBytes)
            ?? throw new HostException($"Skia could not draw into a {width} × {height} frame.");
        surfaceWidth = width;
        surfaceHeight = height;
    }

    private void DisposeRendering()
    {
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
