/*
 * Holds the GPU drawing device against the software one on the same gallery scene, and checks the
 * reading of a render target into a caller's buffer. Frame runs a whole engine per device and
 * hands back only the captured picture, which FrameDifference then samples. The buffer test
 * compares raw bytes with the picture form of the same target.
 */
using System.Numerics;
using Corvinett.Engine.Platform.Sdl;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

/// <summary>The GPU and the software renderer draw the same pictures, and render targets read back fast.</summary>
public sealed class DrawingDeviceTests
{
    private static readonly string Gallery = Path.Combine(AppContext.BaseDirectory, "Rendering", "Gallery");

    [Fact]
    public void The_gpu_draws_the_widget_gallery_as_the_software_renderer_does()
    {
        var gpu = SdlGlContext.Offscreen(out var problem);
        Assert.True(gpu.IsGpu, $"this machine has OpenGL on SDL's offscreen driver, so headless drawing must be on the GPU ({problem})");
        using var onGpu = Frame(gpu);
        using var inSoftware = Frame(DrawingDevice.Software);

        // Edges may be filtered a step differently; a shape out of place differs by far more.
        var far = FrameDifference.FarPixels(onGpu, inSoftware);
        // FarPixels samples 91 × 51 = 4641 pixels of a 640 × 360 frame, and three of them may be
        // off.
        Assert.True(far <= 3, $"{far} sampled pixels differ by more than an edge's filtering");
    }

    [Fact]
    public void A_render_target_reads_back_into_a_buffer_as_into_a_picture_without_allocating()
    {
        using var harness = new EngineHarness(Gallery);
        using var target = new RenderTarget(96, 64);
        var camera = new GameObject("Video camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f);
        camera.TargetTexture = target;
        var sprite = new GameObject("Star").AddComponent<SpriteRenderer>();
        sprite.Sprite = harness.Runtime.Resources.Load<Picture>("Art/Star");
        sprite.Transform.LocalPosition = new Vector3(0, 0, 10);
        var rgba = new byte[target.ByteCount];
        Assert.False(target.ReadPixels(rgba), "nothing was drawn into the target yet");

        harness.Step(2);
        Assert.True(target.ReadPixels(rgba));
        // Counted only after a first successful read, so one-time allocations stay out. The
        // counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            target.ReadPixels(rgba);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        using var picture = target.ReadPixels();
        foreach (var (x, y) in new[] { (1, 1), (48, 32), (30, 40), (94, 62) })
        {
            // Four bytes per pixel, row by row in the picture's own order: (1, 1) in a target 96
            // wide starts at (96 + 1) × 4 = 388.
            var i = (y * target.Width + x) * 4;
            var expected = picture.GetPixel(x, y);
            Assert.Equal(Byte(expected.R), rgba[i]);
            Assert.Equal(Byte(expected.G), rgba[i + 1]);
            Assert.Equal(Byte(expected.B), rgba[i + 2]);
            Assert.Equal(255, rgba[i + 3]);
        }
        // A buffer one byte short is refused with an exception, not filled in part.
        Assert.Throws<ArgumentException>(() => target.ReadPixels(new byte[target.ByteCount - 1]));
    }

    /// <summary>
    /// The harness is disposed on return, so the picture has to outlive the engine that drew it.
    /// The caller disposes it.
    /// </summary>
    private static Picture Frame(DrawingDevice device)
    {
        using var harness = new EngineHarness(Gallery, host: new HeadlessHost(640, 360, device));
        harness.Runtime.Graphics.FontPath = TestFont.Path;
        harness.Runtime.Scenes.LoadScene("WidgetGallery");
        harness.Step(3);
        return harness.Host.CaptureScreen()!;
    }

    /// <summary>
    /// Rounds because a bare cast cuts off: a product just under 102 would become 101.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(v * 255f);
}
