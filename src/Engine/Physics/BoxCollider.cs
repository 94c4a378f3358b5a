using System.Numerics;

namespace Corvinett.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    public override Bounds Bounds => Bounds.Around(Center, Size, Transform.LocalToWorld);
}
