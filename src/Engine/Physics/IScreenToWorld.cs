using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// A camera's conversion of a screen point (pixels from the bottom-left corner, z = distance in front
/// of the camera) to a world point. The hit test builds its ray from two depths of it.
/// </summary>
public interface IScreenToWorld
{
    Vector3 ScreenToWorldPoint(Vector3 screen);
}
