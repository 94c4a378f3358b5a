using System.Diagnostics;
using SkiaSharp;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// On an OpenGL driver that draws on the CPU itself (Mesa's llvmpipe or softpipe), whether Skia's own CPU
/// rasteriser costs the machine less: a few frames like the app's (a place over the whole window, a
/// dozen turned and mirrored figures over it) are drawn both ways and the whole process's CPU time is
/// counted for each, the driver's rasteriser threads included. Both are whole frames; on the CPU the app
/// later draws only the rows that changed, so the probe never favours the CPU.
/// </summary>
internal sealed class RasteriserProbe : IDisposable
{
    private const int Frames = 4;
    private const int Figures = 12;

    private readonly SKImage place;
    private readonly SKImage figure;
    private readonly SKPaint paint = new() { IsAntialias = true };

    public RasteriserProbe()
    {
        place = Painted(640, 360, static (canvas, w, h) =>
        {
            using var sky = new SKPaint();
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [new SKColor(0x7E, 0xC8, 0xF0), new SKColor(0x9A, 0xD8, 0x6A)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, sky);
            using var hill = new SKPaint { IsAntialias = true, Color = new SKColor(0x4F, 0x9A, 0x3A) };
            canvas.DrawOval(w * 0.3f, h * 0.9f, w * 0.5f, h * 0.3f, hill);
        });
        figure = Painted(200, 260, static (canvas, w, h) =>
        {
            using var body = new SKPaint { IsAntialias = true, Color = new SKColor(0xF2, 0x9B, 0x38) };
            canvas.DrawOval(w / 2f, h * 0.62f, w * 0.42f, h * 0.36f, body);
            canvas.DrawCircle(w / 2f, h * 0.24f, w * 0.22f, body);
        });
    }

    /// <summary>Whether an OpenGL renderer is a CPU driver in a GPU's place.</summary>
    public static bool IsSoftwareDriver(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>CPU milliseconds a frame on the GPU frame of the window, copied to the window's buffer and finished (not shown).</summary>
    public double OnGl(DrawingDevice device, GlWindowFrame frame, int width, int height)
    {
        using (device.Enter())
        {
            var surface = frame.Resize(width, height);
            return Measure(index =>
            {
                Draw(surface.Canvas, width, height, index);
                frame.CopyToWindow(width, height);
                device.Finish();
            });
        }
    }

    /// <summary>CPU milliseconds a frame with Skia's CPU rasteriser into a frame of that size.</summary>
    public double OnCpu(int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul))
            ?? throw new HostException($"Skia could not draw into a {width} × {height} frame.");
        return Measure(index => Draw(surface.Canvas, width, height, index));
    }

    public void Dispose()
    {
        place.Dispose();
        figure.Dispose();
        paint.Dispose();
    }

    // One frame first, uncounted: programs compiled, pictures uploaded.
    private static double Measure(Action<int> frame)
    {
        frame(0);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        for (var i = 1; i <= Frames; i++)
            frame(i);
        process.Refresh();
        return (process.TotalProcessorTime - before).TotalMilliseconds / Frames;
    }

    private void Draw(SKCanvas canvas, int width, int height, int index)
    {
        canvas.Clear(SKColors.Black);
        canvas.DrawImage(place, new SKRect(0, 0, width, height), SceneRenderer.Sampling, paint);
        var size = height / 3.2f;
        for (var i = 0; i < Figures; i++)
        {
            canvas.Save();
            canvas.Translate(width * (0.1f + i % 6 * 0.16f), height * (0.35f + i / 6 * 0.35f));
            canvas.RotateDegrees(index * 3f + i * 17f - 40f);
            canvas.Scale(i % 3 == 0 ? -1f : 1f, 1f);
            canvas.DrawImage(figure, new SKRect(-size * 0.38f, -size / 2f, size * 0.38f, size / 2f), SceneRenderer.Sampling, paint);
            canvas.Restore();
        }
        canvas.Flush();
    }

    private static SKImage Painted(int width, int height, Action<SKCanvas, int, int> paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, Picture.DrawingColorType, SKAlphaType.Premul))!;
        surface.Canvas.Clear(SKColors.Transparent);
        paint(surface.Canvas, width, height);
        // Pixels in memory: drawn on the GPU they are uploaded once, as the app's pictures are.
        return surface.Snapshot();
    }
}
