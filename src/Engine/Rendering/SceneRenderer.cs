/*
 * Turns the runtime's cameras, sprites and canvases into Skia calls, or into a list of what those
 * calls would draw. Both modes share one walk: the frame picks and sorts the cameras, each camera
 * sets up its view and goes through the sprites and its own canvases, and canvases without a
 * camera come last. A null Skia canvas means describe, a null description means draw. The sorts
 * reorder the lists held by the graphics object in place, and the paints are reused from one
 * picture to the next, so a frame must not be walked from two threads at once.
 */
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Draws cameras, sprites and canvases with Skia. Paints, filters and sort orders are kept between
/// frames, so a frame whose pictures are already rasterised allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    internal static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>
    /// Lower depth draws first, so higher depth ends on top. List.Sort is not stable, so the
    /// sequence settles ties; without it, equal cameras could swap places between frames.
    /// </summary>
    private static readonly Comparison<Camera> byDepth = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>
    /// Larger Z is farther away and draws first: Z 5 goes under Z 0 whatever their sorting orders,
    /// which count only between sprites of equal Z.
    /// </summary>
    private static readonly Comparison<SpriteRenderer> backToFront = static (a, b) =>
    {
        var c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        if (c != 0)
            return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private static readonly Comparison<Canvas> byOrder = static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly Graphics graphics;
    private readonly List<Camera> drawOrder = [];
    private readonly SKPaint imagePaint = new() { IsAntialias = true };
    /// <summary>
    /// Filters by opaque tint colour, owned here and freed together by ClearTints.
    /// </summary>
    private readonly Dictionary<uint, SKColorFilter> tints = [];

    public SceneRenderer(Graphics graphics) => this.graphics = graphics;

    internal SKPaint TextPaint { get; } = new() { IsAntialias = true };

    internal SKPaint ShapePaint { get; } = new() { IsAntialias = true };

    /// <summary>Draws every step of the frame; a canvas clipped to a part of it draws only there.</summary>
    public void DrawFrame(SKCanvas canvas, int width, int height, List<Camera> once) => WalkFrame(canvas, null, width, height, once);

    /// <summary>Describes the frame <see cref="DrawFrame"/> would draw, item by item, drawing nothing (lays out the canvases).</summary>
    public void DescribeFrame(FrameDescription description, int width, int height, List<Camera> once) => WalkFrame(null, description, width, height, once);

    /// <summary>
    /// Draws one camera with its sprites and canvases into the given canvas, even when the camera
    /// has a target texture of its own. Unlike a whole frame, it neither clears to black first nor
    /// draws canvases that have no camera.
    /// </summary>
    public void DrawCamera(Camera camera, SKCanvas canvas, int width, int height) => WalkCamera(camera, canvas, null, width, height);

    // One walk for drawing and for describing, so a frame is described exactly as it is drawn.
    private void WalkFrame(SKCanvas? canvas, FrameDescription? description, int width, int height, List<Camera> once)
    {
        canvas?.Clear(SKColors.Black);
        drawOrder.Clear();
        foreach (var camera in graphics.Cameras)
        {
            if (camera.TargetTexture is null)
                drawOrder.Add(camera);
        }
        // Adds the cameras passed for this frame only; the Contains test keeps one that is already
        // listed from being drawn twice.
        foreach (var camera in once)
        {
            if (camera && !drawOrder.Contains(camera))
                drawOrder.Add(camera);
        }
        drawOrder.Sort(byDepth);
        foreach (var camera in drawOrder)
            WalkCamera(camera, canvas, description, width, height);
        // Target cameras draw into their own surface at its size, so the device must be entered
        // before drawing. Describing passes null and so makes no surface.
        foreach (var camera in graphics.Cameras)
        {
            if (camera.TargetTexture is { } target)
                WalkCamera(camera, canvas is null ? null : target.CanvasOn(graphics.Device), description, target.Width, target.Height);
        }
        graphics.Canvases.Sort(byOrder);
        foreach (var uiCanvas in graphics.Canvases)
        {
            if (uiCanvas.Camera is null)
                uiCanvas.Walk(canvas, description, width, height, this);
        }
    }

    /// <summary>
    /// Needs a canvas or a description, as sprites go to the description whenever the canvas is
    /// null.
    /// </summary>
    private void WalkCamera(Camera camera, SKCanvas? canvas, FrameDescription? description, int width, int height)
    {
        var position = camera.Transform.Position;
        // The orthographic size is half the visible height in world units: 1080 pixels at size 5
        // give 108 pixels a unit, so a point one unit above the camera lands at y 540 - 108 = 432.
        var ppu = height / (2f * camera.OrthographicSize);
        // Must stay equal to the canvas calls below, or described areas would no longer match the
        // drawn pixels.
        var view = SKMatrix.CreateTranslation(width / 2f, height / 2f)
            .PreConcat(SKMatrix.CreateScale(ppu, -ppu))
            .PreConcat(SKMatrix.CreateTranslation(-position.X, -position.Y));
        if (canvas is not null)
        {
            canvas.Save();
            canvas.ResetMatrix();
            canvas.ClipRect(new SKRect(0, 0, width, height));
            if (camera.ClearBackground)
                canvas.Clear(camera.BackgroundColor.ToSkia());
            canvas.Translate(width / 2f, height / 2f);
            canvas.Scale(ppu, -ppu);
            canvas.Translate(-position.X, -position.Y);
        }
        description?.Add(new DrawnItem(camera, camera.TargetTexture, view, new Rect(0, 0, width, height),
            camera.ClearBackground ? camera.BackgroundColor : Color.Clear, Flags: camera.ClearBackground ? 1 : 0));
        var sprites = graphics.Sprites;
        sprites.Sort(backToFront);
        foreach (var sprite in sprites)
        {
            // Masking with 31 keeps the shift within the mask's 32 bits; layer 3 tests bit value
            // 8.
            if ((camera.CullingMask & (1 << (sprite.Layer & 31))) == 0)
                continue;
            if (canvas is not null)
                DrawSprite(canvas, sprite);
            else
                DescribeSprite(description!, sprite, camera.TargetTexture is null ? view : null);
        }
        // Drops the world transform and clip before the UI, which is laid out in pixels from the
        // width and height.
        canvas?.Restore();
        graphics.Canvases.Sort(byOrder);
        foreach (var uiCanvas in graphics.Canvases)
        {
            if (ReferenceEquals(uiCanvas.Camera, camera))
                uiCanvas.Walk(canvas, description, width, height, this);
        }
    }

    /// <summary>
    /// Drawing and describing both ask this, so they skip the same sprites: those with no picture,
    /// a destroyed one or no opacity.
    /// </summary>
    private static bool IsDrawn(SpriteRenderer sprite) => sprite.Sprite is { IsDestroyed: false } && sprite.Color.A > 0f;

    private static SKMatrix SpriteMatrix(SpriteRenderer sprite)
    {
        var m = sprite.Transform.LocalToWorld;
        // The engine's matrix keeps its translation in the fourth row, while SKMatrix takes it at
        // the end of each row, so the 2D part is passed transposed. Z is dropped, having served
        // only for sorting.
        return new SKMatrix(m.M11, m.M21, m.M41, m.M12, m.M22, m.M42, 0, 0, 1);
    }

    private void DrawSprite(SKCanvas canvas, SpriteRenderer sprite)
    {
        if (!IsDrawn(sprite))
            return;
        var picture = sprite.Sprite!;
        canvas.Save();
        canvas.Concat(SpriteMatrix(sprite));
        var w = picture.Width / picture.PixelsPerUnit;
        var h = picture.Height / picture.PixelsPerUnit;
        var total = canvas.TotalMatrix;
        // The length of the transformed x axis gives the width in pixels under any rotation. A 200
        // pixel picture at 100 pixels a unit is 2 units wide, so at 108 pixels a unit it draws 216
        // wide; ImageFor then picks vector art's raster size from that.
        var drawnWidth = w * MathF.Sqrt(total.ScaleX * total.ScaleX + total.SkewY * total.SkewY);
        // Pictures are stored top row first; the world has y up.
        canvas.Scale(1f, -1f);
        DrawPicture(canvas, picture, new SKRect(-w / 2f, -h / 2f, w / 2f, h / 2f), drawnWidth, sprite.Color);
        canvas.Restore();
    }

    // On the screen (a view given), the sprite's area is where its picture lands; in a render target, anywhere.
    private static void DescribeSprite(FrameDescription description, SpriteRenderer sprite, SKMatrix? view)
    {
        if (!IsDrawn(sprite))
            return;
        var picture = sprite.Sprite!;
        var matrix = SpriteMatrix(sprite);
        var item = new DrawnItem(sprite, picture, matrix, default, sprite.Color, picture.PixelsPerUnit);
        if (view is not { } toPixels)
        {
            description.Add(item);
            return;
        }
        var w = picture.Width / picture.PixelsPerUnit / 2f;
        var h = picture.Height / picture.PixelsPerUnit / 2f;
        description.Add(item, DrawnArea(toPixels.PreConcat(matrix), new SKRect(-w, -h, w, h)));
    }

    /// <summary>Where a rectangle drawn through a matrix lands in frame pixels, with a pixel's margin for its smoothed edges.</summary>
    internal static SKRect DrawnArea(SKMatrix matrix, SKRect rect)
    {
        var area = matrix.MapRect(rect);
        // Each side moves out by 2 pixels, so a 10 × 10 area becomes 14 × 14.
        area.Inflate(2f, 2f);
        return area;
    }

    /// <summary>Draws a picture into a rectangle of the current canvas space, tinted by a colour.</summary>
    internal void DrawPicture(SKCanvas canvas, Picture picture, SKRect rect, float drawnWidth, Color tint)
    {
        var image = picture.ImageFor(drawnWidth);
        // Opacity travels in the paint and the colour in the filter, so a fade changes only this
        // byte and needs no new filter.
        imagePaint.Color = new SKColor(255, 255, 255, (byte)Math.Clamp((int)MathF.Round(tint.A * 255f), 0, 255));
        imagePaint.ColorFilter = TintFilter(tint);
        canvas.DrawImage(image, rect, Sampling, imagePaint);
    }

    private SKColorFilter? TintFilter(Color tint)
    {
        var color = tint.WithAlpha(1f).ToSkia();
        // Multiplying by white changes nothing, so untinted pictures skip the filter.
        if (color == SKColors.White)
            return null;
        var key = (uint)color;
        if (!tints.TryGetValue(key, out var filter))
        {
            // Bounds the cache when tints are animated: with 257 filters held, the next new colour
            // empties it and starts again.
            if (tints.Count > 256)
                ClearTints();
            filter = SKColorFilter.CreateBlendMode(color, SKBlendMode.Modulate);
            tints[key] = filter;
        }
        return filter;
    }

    private void ClearTints()
    {
        // The paint may still hold one of these filters, so it lets go before they are disposed.
        imagePaint.ColorFilter = null;
        foreach (var filter in tints.Values)
            filter.Dispose();
        tints.Clear();
    }

    public void Dispose()
    {
        ClearTints();
        imagePaint.Dispose();
        TextPaint.Dispose();
        ShapePaint.Dispose();
    }
}
