using System.Numerics;

namespace Corvinett.Engine.Tests.Physics;

/// <summary>A camera's screen-to-world conversion at its simplest: looking along +z, 100 pixels per unit, centre of a 800 × 600 screen at the camera's x and y.</summary>
internal sealed class OrthographicView(Vector3 position) : IScreenToWorld
{
    public const float PixelsPerUnit = 100f;

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        new((screen.X - 400f) / PixelsPerUnit + position.X, (screen.Y - 300f) / PixelsPerUnit + position.Y, position.Z + screen.Z);

    public static Vector2 ScreenOf(float worldX, float worldY) => new(worldX * PixelsPerUnit + 400f, worldY * PixelsPerUnit + 300f);
}
