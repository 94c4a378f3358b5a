using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// A 2D shape that hit tests find while its object is active and the collider is enabled. The shape
/// lies in its object's local x-y plane, moved by <see cref="Offset"/>, and turns and scales with the object.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>The shape's centre in the object's local units.</summary>
    public Vector2 Offset;

    internal int EnableOrder;

    /// <summary>The world box around the shape; z has no extent.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Where the ray meets the shape's plane inside the shape, as a distance along the ray.</summary>
    internal abstract bool Intersect(in Ray ray, out float distance);

    protected override void OnEnable() => Runtime.Physics2D.Add(this);

    protected override void OnDisable() => Runtime.Physics2D.Remove(this);
}
