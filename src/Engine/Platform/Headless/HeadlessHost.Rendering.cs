using SkiaSharp;

namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    private SKSurface? surface;
    private bool lastFrameEmpty;

    /// <summary>Creates a host whose offscreen window has the given size in pixels.</summary>
    public HeadlessHost(int screenWidth = 1280, int screenHeight = 720)
    {
        windowWidth = screenWidth;
        windowHeight = screenHeight;
    }

    private int windowWidth;
    private int windowHeight;
    private float renderScale = 1f;

    public int ScreenWidth => Scaled(windowWidth);

    public int ScreenHeight => Scaled(windowHeight);

    public bool KeepScreenOn { get; set; }

    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>Frames drawn so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Whether a text field has asked for keyboard text.</summary>
    public bool TextInputActive { get; private set; }

    /// <summary>Changes the size of the offscreen window, as a resize of a real window would.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        windowWidth = width;
        windowHeight = height;
    }

    private int Scaled(int pixels) => Math.Max(1, (int)(pixels * renderScale));

    public void SetTextInput(bool active) => TextInputActive = active;

    public void Render(Runtime runtime)
    {
        FramesRendered++;
        // Frames with nothing to draw cost nothing, so logic tests run at full speed.
        var empty = !runtime.Graphics.HasAnythingToDraw;
        if (empty && lastFrameEmpty && surface is not null)
            return;
        lastFrameEmpty = empty;
        if (surface is null || surface.Canvas.DeviceClipBounds.Width != ScreenWidth || surface.Canvas.DeviceClipBounds.Height != ScreenHeight)
        {
            surface?.Dispose();
            surface = SKSurface.Create(new SKImageInfo(ScreenWidth, ScreenHeight, Picture.DrawingColorType, SKAlphaType.Premul))
                ?? throw new HostException($"No memory for a {ScreenWidth} × {ScreenHeight} offscreen frame.");
        }
        runtime.Graphics.DrawFrame(surface.Canvas, ScreenWidth, ScreenHeight);
        surface.Canvas.Flush();
    }

    public Picture? CaptureScreen() => surface is null ? null : Picture.FromSurface(surface, "Screenshot");

    private void DisposeRendering()
    {
        surface?.Dispose();
        surface = null;
    }
}
