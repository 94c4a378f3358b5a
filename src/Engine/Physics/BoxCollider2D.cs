using System.Numerics;

namespace Corvinett.Engine;

/// <summary>A rectangle of <see cref="Size"/> (local units) around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var box = Bounds.Around(new Vector3(Offset, 0f), new Vector3(Size, 0f), Transform.LocalToWorld);
            return box with { Center = box.Center with { Z = Transform.Position.Z }, Size = box.Size with { Z = 0f } };
        }
    }

    internal override bool Intersect(in Ray ray, out float distance)
    {
        distance = 0f;
        var m = Transform.LocalToWorld;
        var planeZ = m.M43;
        if (MathF.Abs(ray.Direction.Z) < 1e-12f)
        {
            // A ray along the plane meets it only if it lies in it; test the origin then.
            if (MathF.Abs(ray.Origin.Z - planeZ) > 1e-6f)
                return false;
        }
        else
        {
            distance = (planeZ - ray.Origin.Z) / ray.Direction.Z;
            if (distance < 0f)
                return false;
        }
        var point = ray.GetPoint(distance);
        // The object's x-y part of its world matrix, undone by hand so a flat (z scale 0) object still works.
        float a = m.M11, b = m.M12, c = m.M21, d = m.M22;
        var det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float px = point.X - m.M41, py = point.Y - m.M42;
        var localX = (px * d - py * c) / det;
        var localY = (py * a - px * b) / det;
        var half = Size * 0.5f;
        return MathF.Abs(localX - Offset.X) <= MathF.Abs(half.X) && MathF.Abs(localY - Offset.Y) <= MathF.Abs(half.Y);
    }
}
