using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Where Skia draws: on the GPU through an OpenGL context, or on the CPU (the software renderer) on a
/// machine without OpenGL. Frames, render targets and read-backs are made here, so the window, the
/// headless host and thumbnails all draw the same way. Every GPU call happens between
/// <see cref="Enter"/> and the end of its scope, with the context current on the calling thread.
/// </summary>
public sealed class DrawingDevice : IDisposable
{
    /// <summary>Skia's pixel order on a GL texture; read-backs convert to <see cref="Picture.DrawingColorType"/>.</summary>
    internal const SKColorType GpuColorType = SKColorType.Rgba8888;

    private readonly IGlContext? gl;
    private readonly GRContext? gpu;
    private readonly bool releaseAfterUse;
    private readonly Lock gate = new();
    private int depth;
    private bool disposed;
    private bool saidNotCurrent;

    private DrawingDevice() => Description = "software (Skia on the CPU)";

    private DrawingDevice(IGlContext gl, GRContext gpu, bool releaseAfterUse)
    {
        this.gl = gl;
        this.gpu = gpu;
        this.releaseAfterUse = releaseAfterUse;
        Description = "the GPU (Skia on OpenGL: " + gl.RendererName + ")";
    }

    /// <summary>Drawing on the CPU; needs nothing of the machine.</summary>
    public static DrawingDevice Software { get; } = new();

    public bool IsGpu => gpu is not null;

    /// <summary>What draws, for the log: "the GPU (Skia on OpenGL: …)" or "software (…)".</summary>
    public string Description { get; }

    /// <summary>
    /// A device on an OpenGL context that is current on this thread, or null when Skia cannot use it.
    /// A device shared between threads releases the context after each use so another thread can take it.
    /// </summary>
    internal static DrawingDevice? OnGl(IGlContext gl, bool sharedBetweenThreads)
    {
        using var glInterface = GRGlInterface.CreateOpenGl(gl.GetProcAddress);
        var context = glInterface is null ? null : GRContext.CreateGl(glInterface);
        if (context is null)
            return null;
        var device = new DrawingDevice(gl, context, sharedBetweenThreads);
        if (sharedBetweenThreads)
            gl.Release();
        return device;
    }

    internal GRContext? Gpu => gpu;

    /// <summary>Takes the device for this thread until the scope ends; scopes nest.</summary>
    internal Scope Enter()
    {
        gate.Enter();
        if (depth++ == 0 && gl is not null && !disposed && !gl.MakeCurrent() && !saidNotCurrent)
        {
            // Once: a context that cannot be taken would otherwise fill the log sixty times a second.
            saidNotCurrent = true;
            Log.Error($"The OpenGL context could not be made current ({gl.LastError}); frames may not be drawn. Update the graphics driver, or run where OpenGL works.");
        }
        return new Scope(this);
    }

    private void Exit()
    {
        if (--depth == 0 && releaseAfterUse && !disposed)
        {
            gpu!.Flush();
            gl!.Release();
        }
        gate.Exit();
    }

    /// <summary>A drawing surface of that size: a GL texture on the GPU, else pixels in memory. Call inside <see cref="Enter"/>.</summary>
    internal SKSurface CreateSurface(int width, int height)
    {
        var surface = gpu is not null
            ? SKSurface.Create(gpu, false, new SKImageInfo(width, height, GpuColorType, SKAlphaType.Premul), 0, GRSurfaceOrigin.TopLeft)
            : SKSurface.Create(new SKImageInfo(width, height, Picture.DrawingColorType, SKAlphaType.Premul));
        if (surface is null)
            throw new HostException($"No {(IsGpu ? "GPU" : "")} memory for a {width} × {height} drawing surface.");
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    /// <summary>
    /// Draws what frames draw (pictures turned, mirrored, tinted and faded, filled shapes) once on a
    /// small surface, so the GPU's programs for them are compiled now rather than in the first frame.
    /// </summary>
    internal void WarmUp()
    {
        if (gpu is null)
            return;
        using var scope = Enter();
        using var surface = CreateSurface(64, 64);
        using var bitmap = new SKBitmap(new SKImageInfo(8, 8, Picture.DrawingColorType, SKAlphaType.Premul));
        bitmap.Erase(new SKColor(0x80, 0xC0, 0x40, 0xFF));
        using var image = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        using var tint = SKColorFilter.CreateBlendMode(new SKColor(0xF0, 0x16, 0xE8), SKBlendMode.Modulate);
        var canvas = surface.Canvas;
        canvas.DrawImage(image, new SKRect(0, 0, 64, 64), SceneRenderer.Sampling, paint);
        canvas.Save();
        canvas.Translate(32, 32);
        canvas.RotateDegrees(20);
        canvas.Scale(-1, 1);
        paint.Color = paint.Color.WithAlpha(0x80);
        canvas.DrawImage(image, new SKRect(-16, -16, 16, 16), SceneRenderer.Sampling, paint);
        paint.ColorFilter = tint;
        canvas.DrawImage(image, new SKRect(-8, -8, 8, 8), SceneRenderer.Sampling, paint);
        paint.ColorFilter = null;
        canvas.DrawRect(new SKRect(-4, -4, 4, 4), paint);
        canvas.DrawCircle(0, 0, 3, paint);
        canvas.Restore();
        gpu.Flush();
        var pixel = new byte[4];
        ReadPixels(surface, pixel.AsSpan(), 1, 1, SKColorType.Rgba8888, SKAlphaType.Premul);
    }

    /// <summary>Waits until the GPU has drawn everything sent to it, as showing a frame does (for timing frames).</summary>
    public void Finish()
    {
        if (gpu is null)
            return;
        using var scope = Enter();
        gpu.Flush(submit: true, synchronous: true);
    }

    /// <summary>Frees the GPU's copies of pictures and surfaces that nothing holds (nothing to do on the CPU).</summary>
    internal void ReleaseUnused()
    {
        if (gpu is null || disposed)
            return;
        using var scope = Enter();
        gpu.PurgeUnlockedResources(scratchResourcesOnly: false);
    }

    /// <summary>Sends what was drawn to the GPU (nothing to do on the CPU).</summary>
    internal void Submit() => gpu?.Flush();

    /// <summary>
    /// Copies a surface's pixels, top row first, into <paramref name="destination"/> (4 bytes a pixel in
    /// <paramref name="colorType"/>, unpremultiplied when asked). Waits for the GPU to finish the frame.
    /// </summary>
    internal unsafe bool ReadPixels(SKSurface surface, Span<byte> destination, int width, int height, SKColorType colorType, SKAlphaType alphaType)
    {
        if (destination.Length < width * height * 4)
            throw new ArgumentException($"A {width} × {height} read-back needs {width * height * 4} bytes, not {destination.Length}.", nameof(destination));
        using var scope = Enter();
        fixed (byte* pixels = destination)
            return surface.ReadPixels(new SKImageInfo(width, height, colorType, alphaType), (IntPtr)pixels, width * 4, 0, 0);
    }

    /// <summary>A copy of a surface as a picture.</summary>
    internal Picture ReadPicture(SKSurface surface, int width, int height, string name)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, Picture.DrawingColorType, SKAlphaType.Premul));
        if (!ReadPixels(surface, bitmap.GetPixelSpan(), width, height, Picture.DrawingColorType, SKAlphaType.Premul))
            throw new InvalidOperationException($"The {width} × {height} frame could not be read back from the {(IsGpu ? "GPU" : "drawing surface")}.");
        return Picture.FromBitmap(bitmap, name);
    }

    /// <summary>Frees a surface made here, with the context current.</summary>
    internal void Release(SKSurface? surface)
    {
        if (surface is null)
            return;
        using var scope = Enter();
        surface.Dispose();
    }

    public void Dispose()
    {
        if (gl is null || disposed)
            return;
        using (Enter())
        {
            // Abandoned, the context no longer frees GL objects when Skia objects made on it go later.
            gpu!.AbandonContext(releaseResources: true);
            gpu.Dispose();
            disposed = true;
        }
        gl.Dispose();
    }

    internal readonly ref struct Scope(DrawingDevice device)
    {
        public void Dispose() => device.Exit();
    }
}
