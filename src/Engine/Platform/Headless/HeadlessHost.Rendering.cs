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
        windowWidth = screenWidth;
        windowHeight = screenHeight;
        this.drawing = drawing;
    }

    /// <summary>The device; the offscreen one is opened at the first use (or by <see cref="OpenDrawingInBackground"/>).</summary>
    public DrawingDevice Drawing
    {
        get
        {
            if (drawing is not null)
                return drawing;
            drawing = SdlGlContext.Offscreen(out var problem);
            // Said here, at the first frame, when the runtime's log file is there to keep it.
            if (problem is not null)
                Log.Warning($"No OpenGL for drawing without a window ({problem}); drawing in software.");
            return drawing;
        }
    }

    /// <summary>Opens the offscreen drawing device on a worker, so a starting program need not wait for it at its first frame.</summary>
    public void OpenDrawingInBackground()
    {
        if (drawing is not null || opening is not null)
            return;
        var opened = opening = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(
            static done =>
            {
                try
                {
                    SdlGlContext.Offscreen(out _);
                }
                finally
                {
                    done.Set();
                }
            },
            opened,
            preferLocal: false);
    }

    // Set once the device opened on a worker; a program that quits at once must not leave while the
    // graphics driver is still being set up on another thread (its exit handlers would corrupt it).
    private ManualResetEventSlim? opening;

    private static readonly TimeSpan OpeningWaitLimit = TimeSpan.FromSeconds(10);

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

    /// <summary>Frames presented so far, drawn or kept.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Frames presented that showed nothing new, so the last picture was kept instead of drawing them.</summary>
    public long FramesKept { get; private set; }

    /// <summary>
    /// While true every kept frame is drawn anyway on a second surface and compared with the kept picture,
    /// pixel by pixel (slow: for tests that a change is never missed).
    /// </summary>
    public bool CheckKeptFrames { get; set; }

    /// <summary>Kept frames whose fresh drawing differed from the kept picture (counted while <see cref="CheckKeptFrames"/>).</summary>
    public long KeptFramesWrong { get; private set; }

    /// <summary>The first kept frame that was wrong, as a count of frames presented; 0 when none was.</summary>
    public long FirstWrongKeptFrame { get; private set; }

    /// <summary>
    /// While true every frame drawn only where it changed is drawn again whole on a second surface and
    /// compared with it, pixel by pixel (slow: for tests that a part drawn over the last frame is never wrong).
    /// </summary>
    public bool CheckPartlyDrawnFrames { get; set; }

    /// <summary>Frames drawn only where they changed whose whole drawing differed (counted while <see cref="CheckPartlyDrawnFrames"/>).</summary>
    public long PartlyDrawnFramesWrong { get; private set; }

    /// <summary>The first frame drawn in part that was wrong, as a count of frames presented; 0 when none was.</summary>
    public long FirstWrongPartlyDrawnFrame { get; private set; }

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
        // Frames with nothing to draw cost nothing, so logic tests run at full speed; until the first
        // picture they need no device either, which a starting program opens meanwhile on a worker.
        var empty = !runtime.Graphics.HasAnythingToDraw;
        if (empty && (lastFrameEmpty || surface is null))
        {
            lastFrameEmpty = true;
            return;
        }
        lastFrameEmpty = empty;
        var changed = runtime.Graphics.FrameChanged(ScreenWidth, ScreenHeight);
        using (Drawing.Enter())
        {
            var newSurface = surface is null || surfaceWidth != ScreenWidth || surfaceHeight != ScreenHeight;
            if (newSurface)
            {
                surface?.Dispose();
                surface = Drawing.CreateSurface(ScreenWidth, ScreenHeight);
                surfaceWidth = ScreenWidth;
                surfaceHeight = ScreenHeight;
                changed = true;
            }
            if (!changed)
            {
                // The surface still holds this picture, for screenshots and read-backs.
                FramesKept++;
                if (CheckKeptFrames && !DrawsTheSameAgain(runtime))
                {
                    KeptFramesWrong++;
                    if (FirstWrongKeptFrame == 0)
                        FirstWrongKeptFrame = FramesRendered;
                }
                return;
            }
            var inPartBefore = runtime.Graphics.FramesDrawnInPart;
            runtime.Graphics.DrawFrame(surface!.Canvas, ScreenWidth, ScreenHeight, showsLastFrame: !newSurface);
            Drawing.Submit();
            if (CheckPartlyDrawnFrames && runtime.Graphics.FramesDrawnInPart != inPartBefore && !DrawsTheSameAgain(runtime))
            {
                PartlyDrawnFramesWrong++;
                if (FirstWrongPartlyDrawnFrame == 0)
                    FirstWrongPartlyDrawnFrame = FramesRendered;
            }
        }
    }

    private SKSurface? checkSurface;
    private byte[] keptPixels = [];
    private byte[] freshPixels = [];

    // Draws the frame from the start on a second surface: whether it has the pixels the surface shows.
    private bool DrawsTheSameAgain(Runtime runtime)
    {
        int width = surfaceWidth, height = surfaceHeight;
        if (checkSurface is null || keptPixels.Length != width * height * 4)
        {
            checkSurface?.Dispose();
            checkSurface = Drawing.CreateSurface(width, height);
            keptPixels = new byte[width * height * 4];
            freshPixels = new byte[width * height * 4];
        }
        runtime.Graphics.DrawFrame(checkSurface.Canvas, width, height);
        Drawing.Submit();
        Drawing.ReadPixels(surface!, keptPixels, width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        Drawing.ReadPixels(checkSurface, freshPixels, width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return keptPixels.AsSpan().SequenceEqual(freshPixels);
    }

    public Picture? CaptureScreen()
    {
        if (surface is not null)
            return Drawing.ReadPicture(surface, surfaceWidth, surfaceHeight, "Screenshot");
        if (FramesRendered == 0)
            return null;
        // Only empty frames so far: the window would show black.
        using var black = new SKBitmap(new SKImageInfo(ScreenWidth, ScreenHeight, Picture.DrawingColorType, SKAlphaType.Premul));
        black.Erase(SKColors.Black);
        return Picture.FromBitmap(black, "Screenshot");
    }

    private void DisposeRendering()
    {
        drawing?.Release(surface);
        surface = null;
        drawing?.Release(checkSurface);
        checkSurface = null;
        if (opening is not null && !opening.Wait(OpeningWaitLimit))
            Log.Warning($"The drawing device was still opening after {OpeningWaitLimit.TotalSeconds:0} seconds at quit.");
        opening?.Dispose();
        opening = null;
    }
}
