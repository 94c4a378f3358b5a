using SkiaSharp;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The window's frame on the GPU: Skia draws into a framebuffer of our own the size of the window,
/// which is copied to the window's framebuffer to be shown. Kept apart from the window's buffers, the
/// last frame can be read back (screenshots, tests) at any time, even after it was swapped away.
/// </summary>
internal sealed unsafe class GlWindowFrame : IDisposable
{
    private const uint GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const uint GL_RENDERBUFFER = 0x8D41, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_RGBA8 = 0x8058;
    private const uint GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600, GL_LINEAR = 0x2601, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;

    private readonly DrawingDevice device;
    private readonly delegate* unmanaged<int, uint*, void> genFramebuffers, genRenderbuffers, deleteFramebuffers, deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    private readonly delegate* unmanaged<uint, uint, int, int, void> renderbufferStorage;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private readonly delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private uint framebuffer;
    private uint colour;
    private GRBackendRenderTarget? target;

    public GlWindowFrame(DrawingDevice device, IGlContext gl)
    {
        this.device = device;
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Load(gl, "glGenFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load(gl, "glGenRenderbuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Load(gl, "glDeleteFramebuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load(gl, "glDeleteRenderbuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Load(gl, "glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Load(gl, "glBindRenderbuffer");
        renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Load(gl, "glRenderbufferStorage");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Load(gl, "glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Load(gl, "glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Load(gl, "glBlitFramebuffer");
    }

    public SKSurface? Surface { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes the frame the given size (keeping it when it already is). Call with the device entered.</summary>
    public SKSurface Resize(int width, int height)
    {
        if (Surface is not null && width == Width && height == Height)
            return Surface;
        Free();
        uint id;
        genFramebuffers(1, &id);
        framebuffer = id;
        genRenderbuffers(1, &id);
        colour = id;
        bindRenderbuffer(GL_RENDERBUFFER, colour);
        renderbufferStorage(GL_RENDERBUFFER, GL_RGBA8, width, height);
        bindFramebuffer(GL_FRAMEBUFFER, framebuffer);
        framebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, colour);
        var status = checkFramebufferStatus(GL_FRAMEBUFFER);
        bindFramebuffer(GL_FRAMEBUFFER, 0);
        device.Gpu!.ResetContext();
        if (status != GL_FRAMEBUFFER_COMPLETE)
            throw new HostException($"The GPU could not make a {width} × {height} frame (framebuffer status 0x{status:X}).");
        target = new GRBackendRenderTarget(width, height, 0, 0, new GRGlFramebufferInfo(framebuffer, GL_RGBA8));
        Surface = SKSurface.Create(device.Gpu, target, GRSurfaceOrigin.TopLeft, DrawingDevice.GpuColorType)
            ?? throw new HostException($"Skia could not draw into a {width} × {height} frame on the GPU.");
        Width = width;
        Height = height;
        return Surface;
    }

    /// <summary>Copies the frame into the window's framebuffer, stretched to it and turned right way up (GL counts rows from the bottom).</summary>
    public void CopyToWindow(int windowWidth, int windowHeight)
    {
        Surface!.Flush();
        bindFramebuffer(GL_READ_FRAMEBUFFER, framebuffer);
        bindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
        // A frame drawn smaller than the window (a large screen's half resolution) is stretched smoothly.
        var filter = windowWidth == Width && windowHeight == Height ? GL_NEAREST : GL_LINEAR;
        blitFramebuffer(0, 0, Width, Height, 0, windowHeight, windowWidth, 0, GL_COLOR_BUFFER_BIT, filter);
        bindFramebuffer(GL_FRAMEBUFFER, 0);
        device.Gpu!.ResetContext();
    }

    public void Dispose()
    {
        using (device.Enter())
            Free();
    }

    private void Free()
    {
        Surface?.Dispose();
        Surface = null;
        target?.Dispose();
        target = null;
        uint id;
        if (framebuffer != 0)
        {
            id = framebuffer;
            deleteFramebuffers(1, &id);
        }
        if (colour != 0)
        {
            id = colour;
            deleteRenderbuffers(1, &id);
        }
        framebuffer = colour = 0;
    }

    private static IntPtr Load(IGlContext gl, string name)
    {
        var address = gl.GetProcAddress(name);
        return address != IntPtr.Zero ? address : throw new HostException($"The OpenGL driver has no {name}.");
    }
}
