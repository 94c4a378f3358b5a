using SkiaSharp;
using Svg.Skia;

namespace Corvinett.Engine;

/// <summary>
/// A picture: vector art (SVG, rasterised at the size it is drawn, with the rasters cached) or a
/// pixel image (PNG or pixels read back from a render target). Sizes are in pixels.
/// </summary>
public sealed class Picture : EngineObject, IDisposable
{
    private const int MaxRasterSide = 4096;
    private const int MaxCachedRasters = 4;

    /// <summary>How many size steps (of √2) a raster may be shrunk when drawn: two halve it, which bilinear filtering still shows cleanly.</summary>
    private const int MaxDownscaleSteps = 2;

    private readonly SKSvg? svg;
    private readonly SKPicture? vector;
    private SKImage? image;
    private readonly List<CachedRaster> rasters = [];
    private long uses;

    private Picture(string name, SKSvg svg, SKPicture vector)
        : base(name)
    {
        this.svg = svg;
        this.vector = vector;
        Width = Math.Max(1, (int)MathF.Ceiling(vector.CullRect.Width));
        Height = Math.Max(1, (int)MathF.Ceiling(vector.CullRect.Height));
    }

    private Picture(string name, SKImage image)
        : base(name)
    {
        this.image = image;
        Width = image.Width;
        Height = image.Height;
    }

    /// <summary>
    /// The pixel order of every picture, raster and frame: Skia's own order on this machine, which it
    /// blends about three times faster than any other.
    /// </summary>
    internal const SKColorType DrawingColorType = SKColorType.Bgra8888;

    /// <summary>Natural width in pixels.</summary>
    public int Width { get; }

    /// <summary>Natural height in pixels.</summary>
    public int Height { get; }

    /// <summary>How many pixels make one world unit when the picture is drawn as a sprite.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>How many times vector art has been rasterised (each size once while it stays cached).</summary>
    public int RasterCount { get; private set; }

    /// <summary>Reads an SVG file; throws <see cref="ContentException"/> when it holds no drawing.</summary>
    public static Picture FromSvgFile(string path, string name)
    {
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg.Dispose();
            throw new ContentException(path, "", "not a readable SVG drawing: " + e.Message);
        }
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            svg.Dispose();
            throw new ContentException(path, "", "the SVG drawing is empty or has no size");
        }
        return new Picture(name, svg, picture);
    }

    /// <summary>Decodes PNG (or another format Skia reads); null when the bytes are not a picture.</summary>
    public static Picture? DecodePng(ReadOnlySpan<byte> bytes, string name = "Picture")
    {
        using var data = SKData.CreateCopy(bytes);
        using var bitmap = SKBitmap.Decode(data);
        if (bitmap is null)
            return null;
        return FromBitmap(bitmap, name);
    }

    /// <summary>A picture of raw pixels, copied from the bitmap.</summary>
    internal static Picture FromBitmap(SKBitmap bitmap, string name)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, DrawingColorType, SKAlphaType.Premul);
        using var copy = new SKBitmap(info);
        if (!bitmap.CopyTo(copy, DrawingColorType))
            throw new InvalidDataException("The picture's pixels could not be converted for drawing.");
        return new Picture(name, SKImage.FromBitmap(copy));
    }

    /// <summary>Encodes the picture as PNG at its natural size.</summary>
    public byte[] EncodePng()
    {
        var source = image ?? Rasterise(Width, Height);
        try
        {
            using var data = source.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"Picture '{Name}' could not be encoded as PNG.");
            return data.ToArray();
        }
        finally
        {
            if (!ReferenceEquals(source, image))
                source.Dispose();
        }
    }

    /// <summary>The colour of one pixel, counted from the top-left corner (unpremultiplied).</summary>
    public Color GetPixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} picture.");
        var source = image ?? Rasterise(Width, Height);
        try
        {
            var info = new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixel = new byte[4];
            unsafe
            {
                fixed (byte* p = pixel)
                {
                    if (!source.ReadPixels(info, (IntPtr)p, 4, x, y))
                        throw new InvalidOperationException($"Pixel ({x}, {y}) of '{Name}' could not be read.");
                }
            }
            return new Color(pixel[0] / 255f, pixel[1] / 255f, pixel[2] / 255f, pixel[3] / 255f);
        }
        finally
        {
            if (!ReferenceEquals(source, image))
                source.Dispose();
        }
    }

    /// <summary>
    /// The image to draw at about <paramref name="drawnWidth"/> pixels wide. Vector art is rasterised at
    /// the next size step up (steps of √2) and the GPU scales it to the drawn size; a raster up to
    /// <see cref="MaxDownscaleSteps"/> steps larger is reused, so a pulse or a pinch going back and forth
    /// draws from the rasters it already made instead of rasterising again.
    /// </summary>
    internal SKImage ImageFor(float drawnWidth)
    {
        if (image is not null)
            return image;
        var step = SizeStep(drawnWidth / Width);
        var best = -1;
        for (var i = 0; i < rasters.Count; i++)
        {
            var cached = rasters[i].Step;
            if (cached >= step && cached - step <= MaxDownscaleSteps && (best < 0 || cached < rasters[best].Step))
                best = i;
        }
        if (best >= 0)
        {
            rasters[best] = rasters[best] with { LastUse = ++uses };
            return rasters[best].Raster;
        }
        var scale = MathF.Pow(2f, step / 2f);
        var w = Math.Clamp((int)MathF.Ceiling(Width * scale), 1, MaxRasterSide);
        var h = Math.Clamp((int)MathF.Ceiling(Height * scale), 1, MaxRasterSide);
        var raster = Rasterise(w, h);
        if (rasters.Count >= MaxCachedRasters)
        {
            var oldest = 0;
            for (var i = 1; i < rasters.Count; i++)
            {
                if (rasters[i].LastUse < rasters[oldest].LastUse)
                    oldest = i;
            }
            rasters[oldest].Raster.Dispose();
            rasters.RemoveAt(oldest);
        }
        rasters.Add(new CachedRaster(step, raster, ++uses));
        return raster;
    }

    internal static int SizeStep(float scale) =>
        scale <= 0f ? -16 : Math.Clamp((int)MathF.Ceiling(2f * MathF.Log2(scale) - 0.001f), -16, 12);

    private SKImage Rasterise(int width, int height)
    {
        RasterCount++;
        var info = new SKImageInfo(width, height, DrawingColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"No memory for a {width} × {height} raster of '{Name}'.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var bounds = vector!.CullRect;
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(vector);
        return surface.Snapshot();
    }

    /// <summary>Frees the rasters made of vector art; the next draw makes the one it needs again.</summary>
    internal void ReleaseRasters()
    {
        foreach (var cached in rasters)
            cached.Raster.Dispose();
        rasters.Clear();
    }

    public void Dispose()
    {
        ReleaseRasters();
        image?.Dispose();
        image = null;
        svg?.Dispose();
    }

    private readonly record struct CachedRaster(int Step, SKImage Raster, long LastUse);
}
