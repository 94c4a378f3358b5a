using System.Numerics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The window as the desktop shows it: its icon, its smallest size and narrowest shape, the screen
/// saver held off while the app asks, and the scale frames are drawn at.
/// </summary>
public sealed unsafe partial class SdlHost
{
    private const int IconSide = 256;

    // Wider than any monitor (32:9 is 3.6): no limit in practice, and a real number for window managers.
    private const float MaximumAspect = 8f;

    private bool keepScreenOn;
    private float renderScale = 1f;

    public bool KeepScreenOn
    {
        get => keepScreenOn;
        set
        {
            if (value == keepScreenOn)
                return;
            if (!(value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver()))
            {
                Log.Warning($"The screen saver could not be {(value ? "held off" : "allowed again")}: {SDL_GetError()}");
                return;
            }
            keepScreenOn = value;
        }
    }

    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>Shows the picture (drawn at 256 × 256) as the window's icon.</summary>
    public void SetIcon(Picture picture)
    {
        var info = new SKImageInfo(IconSide, IconSide, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        fixed (byte* p = pixels)
        {
            if (!picture.ImageFor(IconSide).ScalePixels(new SKPixmap(info, (IntPtr)p), SKSamplingOptions.Default))
            {
                Log.Warning($"The window icon '{picture.Name}' could not be drawn.");
                return;
            }
            // SDL's ABGR8888 is R, G, B, A in memory: Skia's RGBA.
            var surface = SDL_CreateSurfaceFrom(IconSide, IconSide, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)p, info.RowBytes);
            if (surface == null || !SDL_SetWindowIcon(window, surface))
                Log.Warning($"The window icon could not be set: {SDL_GetError()}");
            if (surface != null)
                SDL_DestroySurface(surface);
        }
    }

    /// <summary>Keeps the window at least <paramref name="width"/> × <paramref name="height"/> pixels and no narrower than <paramref name="aspect"/> (width ÷ height).</summary>
    public void LimitSize(int width, int height, float aspect)
    {
        if (!SDL_SetWindowMinimumSize(window, width, height))
            Log.Warning($"The window's smallest size could not be set: {SDL_GetError()}");
        if (!SDL_SetWindowAspectRatio(window, aspect, MaximumAspect))
            Log.Warning($"The window's narrowest shape could not be set: {SDL_GetError()}");
    }

    // SDL holds the screen saver off for every window; the app asks for that itself (KeepScreenOn).
    private static void AllowScreenSaver() => SDL_EnableScreenSaver();

    /// <summary>The size frames are drawn at for a window of the given pixels.</summary>
    private (int Width, int Height) DrawnSize(int width, int height) =>
        (Math.Max(1, (int)(width * renderScale)), Math.Max(1, (int)(height * renderScale)));

    /// <summary>A point in window pixels as a point of the drawn frame.</summary>
    private Vector2 InDrawnFrame(Vector2 windowPixels) => windowPixels * renderScale;
}
