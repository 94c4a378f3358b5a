using System.Numerics;

namespace Corvinett.Engine;

/// <summary>A half-line in world space: the points <see cref="Origin"/> + t × <see cref="Direction"/> for t ≥ 0.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
