using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// An offscreen picture a camera can draw into (8-bit RGBA with alpha, no depth buffer), read back
/// into a <see cref="Picture"/> or, without allocating, into a buffer of the caller's. It lives where
/// the host draws (a GPU texture when the host draws on the GPU), made when first drawn into.
/// </summary>
public sealed class RenderTarget : EngineObject, IDisposable
{
    private SKSurface? surface;
    private DrawingDevice? device;
    private bool disposed;

    public RenderTarget(int width, int height, string name = "RenderTarget")
        : base(name)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target of {width} × {height} pixels cannot be made; each side must be 1 to 8192.");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes of one read-back into a buffer: 4 a pixel.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>The canvas on the device that draws into the target; call with the device entered.</summary>
    internal SKCanvas CanvasOn(DrawingDevice drawing)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (surface is null || !ReferenceEquals(device, drawing))
        {
            device?.Release(surface);
            device = drawing;
            surface = drawing.CreateSurface(Width, Height);
        }
        return surface.Canvas;
    }

    /// <summary>Copies the current pixels into a new picture (transparent before anything was drawn).</summary>
    public Picture ReadPixels(string name = "Picture")
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (surface is not null)
            return device!.ReadPicture(surface, Width, Height, name);
        using var blank = new SKBitmap(new SKImageInfo(Width, Height, Picture.DrawingColorType, SKAlphaType.Premul));
        blank.Erase(SKColors.Transparent);
        return Picture.FromBitmap(blank, name);
    }

    /// <summary>
    /// The fast read-back (video frames): copies the pixels, top row first, 4 bytes a pixel in the order
    /// R, G, B, A (premultiplied, the same as straight for the opaque frames of a camera that clears its
    /// background), into <paramref name="rgba"/> of at least <see cref="ByteCount"/> bytes. Allocates
    /// nothing; on the GPU it waits for the frame drawn into the target. False when nothing was drawn yet.
    /// </summary>
    public bool ReadPixels(Span<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return surface is not null && device!.ReadPixels(surface, rgba, Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
    }

    public void Dispose()
    {
        disposed = true;
        device?.Release(surface);
        surface = null;
        device = null;
        MarkDestroyed();
    }
}
