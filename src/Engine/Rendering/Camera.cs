using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// An orthographic 2D camera looking along +z from its object's position. It draws the sprites whose
/// layer is in <see cref="CullingMask"/> and the canvases bound to it, into the window or into
/// <see cref="TargetTexture"/>. Cameras draw in order of <see cref="Depth"/>, lowest first.
/// Screen points are in pixels from the bottom-left corner of the target, y up.
/// </summary>
public sealed class Camera : Behaviour, IScreenToWorld
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize = 5f;

    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Whether the camera clears its target with <see cref="BackgroundColor"/> before drawing.</summary>
    public bool ClearBackground = true;

    /// <summary>Draw order among cameras: lower depths draw first, so higher ones end up on top.</summary>
    public float Depth;

    /// <summary>Bit mask of sprite layers (0 to 31) this camera draws.</summary>
    public int CullingMask = -1;

    /// <summary>Where the camera draws; null for the window.</summary>
    [RuntimeOnly]
    public RenderTarget? TargetTexture;

    internal int Sequence;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera drawing to the window.</summary>
    public static Camera? Main => Runtime.HasCurrent ? Runtime.Current.Graphics.MainCamera : null;

    /// <summary>Width of the target in pixels.</summary>
    public int PixelWidth => TargetTexture is { } t ? t.Width : Runtime.Host.ScreenWidth;

    /// <summary>Height of the target in pixels.</summary>
    public int PixelHeight => TargetTexture is { } t ? t.Height : Runtime.Host.ScreenHeight;

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    /// <summary>A world point in screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        WorldToScreen(world, Transform.Position, OrthographicSize, PixelWidth, PixelHeight);

    /// <summary>A screen point (pixels, z = distance in front of the camera) in the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ScreenToWorld(screen, Transform.Position, OrthographicSize, PixelWidth, PixelHeight);

    internal static Vector3 WorldToScreen(Vector3 world, Vector3 camera, float size, int width, int height)
    {
        var ppu = height / (2f * size);
        return new Vector3((world.X - camera.X) * ppu + width / 2f, (world.Y - camera.Y) * ppu + height / 2f, world.Z - camera.Z);
    }

    internal static Vector3 ScreenToWorld(Vector3 screen, Vector3 camera, float size, int width, int height)
    {
        var ppu = height / (2f * size);
        return new Vector3((screen.X - width / 2f) / ppu + camera.X, (screen.Y - height / 2f) / ppu + camera.Y, camera.Z + screen.Z);
    }

    /// <summary>Draws this camera once now, whether or not it is enabled (for thumbnails and the like).</summary>
    public void Render()
    {
        if (TargetTexture is { } target)
            RenderInto(target);
        else
            Runtime.Graphics.RenderOnScreenNextFrame(this);
    }

    /// <summary>Draws this camera once now into <paramref name="target"/>, whatever its own target (a video frame of the window's camera).</summary>
    public void RenderInto(RenderTarget target)
    {
        var device = Runtime.Graphics.Device;
        using (device.Enter())
        {
            Runtime.Graphics.Renderer.DrawCamera(this, target.CanvasOn(device), target.Width, target.Height);
            device.Submit();
        }
    }

    protected override void OnEnable() => Runtime.Graphics.Add(this);

    protected override void OnDisable() => Runtime.Graphics.Remove(this);
}
