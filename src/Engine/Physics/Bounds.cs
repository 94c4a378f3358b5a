using System.Numerics;

namespace Corvinett.Engine;

/// <summary>An axis-aligned box in world space. A 2D collider's box has no depth: its z size is 0.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Whether the two boxes overlap on all three axes; touching faces count.</summary>
    public bool Intersects(Bounds other)
    {
        Vector3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    public bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>The box around the eight corners of a local box carried into the world by <paramref name="localToWorld"/>.</summary>
    internal static Bounds Around(Vector3 localCenter, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var half = localSize * 0.5f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = localCenter + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(local, localToWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return FromMinMax(min, max);
    }
}
