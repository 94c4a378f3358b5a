using System.Numerics;

namespace Corvinett.Engine;

/// <summary>Turning directions: the shortest-arc rotation between two, and a limited turn of one towards another.</summary>
public static class DirectionMath
{
    private const float Parallel = 0.999999f;

    /// <summary>
    /// The shortest-arc rotation taking the direction <paramref name="from"/> onto <paramref name="to"/>;
    /// the identity when either is zero. Opposite directions turn half a circle about the screen's
    /// axis (z) where it is square to them, so flat objects stay flat.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() == 0f || to.LengthSquared() == 0f)
            return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var cos = Vector3.Dot(from, to);
        if (cos >= Parallel)
            return Quaternion.Identity;
        if (cos <= -Parallel)
            return Quaternion.CreateFromAxisAngle(SquareTo(from), MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(cos));
    }

    /// <summary>
    /// <paramref name="current"/> turned towards the direction of <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/>, keeping its length. A zero vector on either side leaves it as it is.
    /// </summary>
    public static Vector3 TurnTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        var length = current.Length();
        if (length == 0f || target.LengthSquared() == 0f)
            return current;
        var a = current / length;
        var b = Vector3.Normalize(target);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        if (angle <= maxRadians)
            return b * length;
        var axis = angle >= MathF.PI - 1e-4f ? SquareTo(a) : Vector3.Normalize(Vector3.Cross(a, b));
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, maxRadians)) * length;
    }

    /// <summary>A unit axis at right angles to a unit direction, z where possible.</summary>
    private static Vector3 SquareTo(Vector3 direction)
    {
        var axis = Vector3.UnitZ - direction * direction.Z;
        if (axis.LengthSquared() < 1e-6f)
            axis = Vector3.UnitX - direction * direction.X;
        return Vector3.Normalize(axis);
    }
}
