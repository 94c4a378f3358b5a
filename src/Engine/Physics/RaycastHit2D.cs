using System.Numerics;

namespace Corvinett.Engine;

/// <summary>A 2D collider met by a ray: where, and how far along the ray.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
