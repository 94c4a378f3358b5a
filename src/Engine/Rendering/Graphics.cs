using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// What one runtime draws: its enabled cameras, sprites and canvases, the font for text, and the UI
/// event system that pointer input is dispatched to. Hosts call <see cref="DrawFrame"/> once a frame.
/// </summary>
public sealed class Graphics : IDisposable
{
    /// <summary>The bundled font, as a resource path without its ending (".ttf" or ".otf").</summary>
    public const string DefaultFontResource = "Fonts/ComicNeue-Regular";

    private readonly Runtime runtime;
    private readonly SimulatedFingerMarks fingerMarks = new();
    private readonly FocusRingMark focusRing = new();
    private readonly List<Camera> cameras = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Camera> onceOnScreen = [];
    private readonly FrameDescription lastDrawn = new();
    private bool changeMarked;
    private int sequence;
    private string? fontPath;
    private SKTypeface? typeface;
    private bool fontFailed;
    private bool drewFirstFrame;

    internal Graphics(Runtime runtime)
    {
        this.runtime = runtime;
        Renderer = new SceneRenderer(this);
        Events = new UiEventSystem(this);
    }

    internal Runtime Runtime => runtime;

    internal SceneRenderer Renderer { get; }

    /// <summary>Where UI pointer and text events enter (from the input layer or from tests).</summary>
    public UiEventSystem Events { get; }

    /// <summary>The font file used for all text; defaults to the bundled font in the content folder.</summary>
    public string FontPath
    {
        get => fontPath ??= DefaultFontPath();
        set
        {
            fontPath = value;
            typeface?.Dispose();
            typeface = null;
            fontFailed = false;
            TextLayoutVersion++;
        }
    }

    /// <summary>Changes whenever the font changes, so text lays itself out again.</summary>
    internal int TextLayoutVersion { get; private set; }

    internal SKTypeface Typeface
    {
        get
        {
            if (typeface is not null)
                return typeface;
            if (!fontFailed)
            {
                typeface = File.Exists(FontPath) ? SKTypeface.FromFile(FontPath) : null;
                if (typeface is not null)
                    return typeface;
                fontFailed = true;
                Log.Error($"The font '{FontPath}' could not be loaded, so text is not shown; put the font file there or set Graphics.FontPath.");
            }
            return SKTypeface.Default;
        }
    }

    /// <summary>Where this runtime's frames and render targets are drawn.</summary>
    public DrawingDevice Device => runtime.Host.Drawing;

    public int ScreenWidth => runtime.Host.ScreenWidth;

    public int ScreenHeight => runtime.Host.ScreenHeight;

    /// <summary>
    /// What the keyboard focus is on, in window pixels from the bottom-left (y up), or null for no
    /// focus; a pulsing ring is drawn around it over everything else.
    /// </summary>
    public Rect? FocusRing { get; set; }

    internal List<Camera> Cameras => cameras;

    internal List<SpriteRenderer> Sprites => sprites;

    internal List<Canvas> Canvases => canvases;

    /// <summary>Whether anything would be drawn: hosts skip empty frames.</summary>
    public bool HasAnythingToDraw => cameras.Count > 0 || canvases.Count > 0 || onceOnScreen.Count > 0;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in cameras)
            {
                if (camera.TargetTexture is not null)
                    continue;
                if (camera.GameObject.Tag == "MainCamera")
                    return camera;
                first ??= camera;
            }
            return first;
        }
    }

    internal void Add(Camera camera)
    {
        camera.Sequence = sequence++;
        cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(SpriteRenderer sprite)
    {
        sprite.Sequence = sequence++;
        sprites.Add(sprite);
    }

    internal void Remove(SpriteRenderer sprite) => sprites.Remove(sprite);

    internal void Add(Canvas canvas)
    {
        canvas.Sequence = sequence++;
        canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void RenderOnScreenNextFrame(Camera camera)
    {
        if (!onceOnScreen.Contains(camera))
            onceOnScreen.Add(camera);
    }

    private Scene? lastDrawnScene;

    /// <summary>
    /// Marks the screen changed, so the next frame is drawn although nothing described changed: for a
    /// host whose window lost its pixels (uncovered, resized) and for anything drawn from state that
    /// the frame's description cannot see.
    /// </summary>
    public void MarkChanged() => changeMarked = true;

    /// <summary>
    /// Whether the frame the host is about to present differs from the last one drawn: describes it
    /// (cameras, sprites, the canvases' elements, the focus ring, the mouse's finger marks, the scene) and compares the
    /// description with the last drawn frame's. A host that keeps its last frame leaves an unchanged
    /// one as it is. Lays out the canvases, as drawing does.
    /// </summary>
    internal bool FrameChanged(int width, int height)
    {
        lastDrawn.Begin();
        // The scene too: its first frame is timed and announced, even when it looks like the last one.
        lastDrawn.Add(new DrawnItem(this, runtime.Scenes.ActiveScene, default, new Rect(0, 0, width, height), Color.White));
        Renderer.DescribeFrame(lastDrawn, width, height, onceOnScreen);
        if (FocusRing is { } focused)
            focusRing.Describe(lastDrawn, focused, runtime.Time.RealTime, height);
        fingerMarks.Describe(lastDrawn, runtime.Input);
        var changed = lastDrawn.End() || changeMarked;
        // Drawn into render targets too, or with something the description cannot see: redrawn whole.
        var partly = DrawsOnlyWhatChanged && !changeMarked && onceOnScreen.Count == 0;
        foreach (var camera in cameras)
            partly &= camera.TargetTexture is null;
        changedArea = partly ? lastDrawn.ChangedArea : FrameDescription.WholeFrame;
        changeMarked = false;
        if (!changed)
            onceOnScreen.Clear();
        return changed;
    }

    private SKRect changedArea = FrameDescription.WholeFrame;

    /// <summary>Whether a frame is drawn again only where it changed (benchmarks set it against drawing whole frames).</summary>
    internal bool DrawsOnlyWhatChanged { get; set; } = true;

    /// <summary>Frames drawn so far only where they changed, over the last frame.</summary>
    public long FramesDrawnInPart { get; private set; }

    /// <summary>Forgets the last drawn frame, so the next one is drawn whatever it shows (a host's new surface).</summary>
    internal void ForgetLastFrame() => lastDrawn.Forget();

    /// <summary>
    /// Draws the frame into a window-sized canvas: cameras by depth, then overlay canvases, then the focus
    /// ring and the mouse's simulated fingers. On the CPU, on a canvas that still shows the last frame
    /// drawn (<paramref name="showsLastFrame"/>), only the rows where the frame changed since are drawn,
    /// every step clipped to them, so what moved is drawn over the still rest with exactly the pixels a
    /// whole drawing gives. The next drawing without a new description draws the whole frame.
    /// </summary>
    internal void DrawFrame(SKCanvas canvas, int width, int height, bool showsLastFrame = false)
    {
        var first = !drewFirstFrame && HasAnythingToDraw;
        var whole = new SKRect(0, 0, width, height);
        var changed = changedArea;
        changedArea = FrameDescription.WholeFrame;
        // Nothing changed on the frame (what moved is off it) leaves an empty part: nothing is drawn.
        var part = changed.IntersectsWith(whole) ? SKRectI.Ceiling(SKRect.Intersect(changed, whole), outwards: true) : SKRectI.Empty;
        // Whole rows: Skia's CPU rasteriser steps along a row from where its span starts, so a row begun
        // at a clip's edge can differ in its last bit; whole rows come out exactly as in a whole drawing.
        // On the GPU Skia trims pictures to the clip, which moves them by a rounding: whole frames there.
        part = part.IsEmpty ? part : new SKRectI(0, part.Top, width, part.Bottom);
        var inPart = showsLastFrame && !Device.IsGpu && !part.Contains(SKRectI.Ceiling(whole));
        canvas.Save();
        if (inPart)
        {
            // Whole pixels: a clip on pixel edges leaves every pixel inside as a whole drawing makes it.
            canvas.ClipRect(part);
            FramesDrawnInPart++;
        }
        Renderer.DrawFrame(canvas, width, height, onceOnScreen);
        onceOnScreen.Clear();
        if (FocusRing is { } focused)
            focusRing.Draw(canvas, focused, runtime.Time.RealTime, height);
        fingerMarks.Draw(canvas, runtime.Input, height);
        canvas.Restore();
        if (first)
        {
            drewFirstFrame = true;
            FirstFrameDrawn?.Invoke();
        }
        var scene = runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, lastDrawnScene) && HasAnythingToDraw)
        {
            lastDrawnScene = scene;
            SceneFirstDrawn?.Invoke(scene);
        }
    }

    /// <summary>Raised once, after the first frame that had anything to draw (a program times its start by it).</summary>
    public event Action? FirstFrameDrawn;

    /// <summary>Raised after the first frame drawn of each scene that became the active one (a program times its screens by it).</summary>
    public event Action<Scene>? SceneFirstDrawn;

    public void Dispose()
    {
        Renderer.Dispose();
        fingerMarks.Dispose();
        focusRing.Dispose();
        typeface?.Dispose();
        typeface = null;
    }

    private string DefaultFontPath()
    {
        foreach (var ending in (ReadOnlySpan<string>)[".ttf", ".otf"])
        {
            var path = runtime.Resources.FilePath(DefaultFontResource + ending);
            if (path is not null && File.Exists(path))
                return path;
        }
        return runtime.Resources.FilePath(DefaultFontResource + ".ttf") ?? DefaultFontResource + ".ttf";
    }
}
