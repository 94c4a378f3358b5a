using Corvinett.Engine.Platform.Sdl;
using SkiaSharp;

namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    private SKSurface? surface;
    private bool lastFrameEmpty;

    private DrawingDevice? drawing;
    private int surfaceWidth;
    private int surfaceHeight;

    /// <summary>
    /// Creates a host whose offscreen window has the given size in pixels. It draws on the GPU like the
    /// window (OpenGL on SDL's offscreen video driver), or on <paramref name="drawing"/> when given.
    /// </summary>
    public HeadlessHost(int screenWidth = 1280, int screenHeight = 720, DrawingDevice? drawing = null)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        this.drawing = drawing;
    }

    /// <summary>The device; the offscreen one is opened at the first use, when the runtime's log is there to say which it is.</summary>
    public DrawingDevice Drawing => drawing ??= SdlGlContext.Offscreen();

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Whether a text field has asked for keyboard text.</summary>
    public bool TextInputActive { get; private set; }

    /// <summary>Changes the size of the offscreen window, as a resize of a real window would.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void SetTextInput(bool active) => TextInputActive = active;

    public void Render(Runtime runtime)
    {
        FramesRendered++;
        // Frames with nothing to draw cost nothing, so logic tests run at full speed.
        var empty = !runtime.Graphics.HasAnythingToDraw;
        if (empty && lastFrameEmpty && surface is not null)
            return;
        lastFrameEmpty = empty;
        using (Drawing.Enter())
        {
            if (surface is null || surfaceWidth != ScreenWidth || surfaceHeight != ScreenHeight)
            {
                surface?.Dispose();
                surface = Drawing.CreateSurface(ScreenWidth, ScreenHeight);
                surfaceWidth = ScreenWidth;
                surfaceHeight = ScreenHeight;
            }
            runtime.Graphics.DrawFrame(surface.Canvas, ScreenWidth, ScreenHeight);
            Drawing.Submit();
        }
    }

    public Picture? CaptureScreen() => surface is null ? null : Drawing.ReadPicture(surface, surfaceWidth, surfaceHeight, "Screenshot");

    private void DisposeRendering()
    {
        drawing?.Release(surface);
        surface = null;
    }
}
