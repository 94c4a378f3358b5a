using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// The 2D colliders that can be hit: those enabled on active objects of loaded scenes. A hit test
/// through a screen point finds them along the camera's ray, nearest the camera first; of two at the
/// same distance the one enabled later (usually drawn later, so on top) comes first.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly List<Collider2D> colliders = [];
    private int enableCount;

    internal void Add(Collider2D collider)
    {
        collider.EnableOrder = ++enableCount;
        colliders.Add(collider);
    }

    internal void Remove(Collider2D collider) => colliders.Remove(collider);

    /// <summary>The ray of a camera through a screen point (pixels, bottom-left origin).</summary>
    public static Ray ScreenRay(IScreenToWorld camera, Vector2 screen)
    {
        var near = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var far = camera.ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The collider under a screen point, nearest the camera; false when there is none.</summary>
    public bool HitTest(IScreenToWorld camera, Vector2 screen, out RaycastHit2D hit) => Raycast(ScreenRay(camera, screen), out hit);

    /// <summary>The first collider along the ray.</summary>
    public bool Raycast(Ray ray, out RaycastHit2D hit)
    {
        hit = default;
        var found = false;
        foreach (var collider in colliders)
        {
            if (!collider.Intersect(ray, out var distance))
                continue;
            var candidate = new RaycastHit2D(collider, ray.GetPoint(distance), distance);
            if (!found || Before(candidate, hit))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider along the ray into <paramref name="results"/> (cleared first), nearest first.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit2D> results)
    {
        results.Clear();
        foreach (var collider in colliders)
        {
            if (collider.Intersect(ray, out var distance))
                results.Add(new RaycastHit2D(collider, ray.GetPoint(distance), distance));
        }
        results.Sort(static (a, b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0);
        return results.Count;
    }

    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.EnableOrder > b.Collider.EnableOrder);
}
