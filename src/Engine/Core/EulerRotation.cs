/*
 * Both directions use the same order of turns, so a rotation survives the round trip, though the
 * angles may come back as a different, equivalent set.
 */
using System.Numerics;

namespace Corvinett.Engine;

/// <summary>Converts Euler angles in degrees (z, then x, then y) to and from quaternions.</summary>
public static class EulerRotation
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    /// <summary>Angles in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Near pitch 90 or -90 degrees, yaw and roll turn about the same line and can't be told
        // apart. Roll becomes 0 and yaw carries the combined turn: x 90, y 50, z 20 comes back as
        // 90, 30, 0.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Normalize(pitch / DegreesToRadians), Normalize(yaw / DegreesToRadians), Normalize(roll / DegreesToRadians));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        // Adding 360 to a tiny negative such as -0.000001 rounds to 360 itself in a float, so
        // values this close go to 0.
        return d >= 359.9999f ? 0f : d;
    }
}
