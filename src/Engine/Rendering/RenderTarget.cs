using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// An offscreen picture a camera can draw into (8-bit RGBA with alpha, no depth buffer), read back
/// into a <see cref="Picture"/>.
/// </summary>
public sealed class RenderTarget : EngineObject, IDisposable
{
    private SKSurface? surface;

    public RenderTarget(int width, int height, string name = "RenderTarget")
        : base(name)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target of {width} × {height} pixels cannot be made; each side must be 1 to 8192.");
        Width = width;
        Height = height;
        surface = SKSurface.Create(new SKImageInfo(width, height, Picture.DrawingColorType, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"No memory for a {width} × {height} render target.");
        surface.Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    internal SKCanvas Canvas => (surface ?? throw new ObjectDisposedException(Name)).Canvas;

    /// <summary>Copies the current pixels into a new picture.</summary>
    public Picture ReadPixels(string name = "Picture") =>
        Picture.FromSurface(surface ?? throw new ObjectDisposedException(Name), name);

    public void Dispose()
    {
        surface?.Dispose();
        surface = null;
        MarkDestroyed();
    }
}
