using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// Place, turn and size of a scene object relative to its parent. Rotations are Euler angles in
/// degrees, applied about z, then x, then y. World values are worked out from the parent chain on
/// each read, so they are never stale.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;

    public Vector3 LocalPosition;

    /// <summary>Local rotation in degrees, kept as set.</summary>
    public Vector3 LocalEulerAngles;

    public Vector3 LocalScale = Vector3.One;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    public Quaternion LocalRotation
    {
        get => EulerRotation.ToQuaternion(LocalEulerAngles);
        set => LocalEulerAngles = EulerRotation.FromQuaternion(value);
    }

    /// <summary>The matrix taking local points to world points (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p is not null; p = p.parent)
                m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    private Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            var q = LocalRotation;
            for (var p = parent; p is not null; p = p.parent)
                q = Quaternion.Concatenate(q, p.LocalRotation);
            return q;
        }
        set
        {
            var parentRotation = parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(parentRotation));
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => parent is null ? LocalEulerAngles : EulerRotation.FromQuaternion(Rotation);
        set
        {
            if (parent is null)
                LocalEulerAngles = value;
            else
                Rotation = EulerRotation.ToQuaternion(value);
        }
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = parent; p is not null; p = p.parent)
                s *= p.LocalScale;
            return s;
        }
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Moves this object under a new parent (or to the top when null). The local placement is kept
    /// unless <paramref name="keepWorldPlacement"/> asks to keep the world position instead.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = false)
    {
        if (ReferenceEquals(newParent, parent))
            return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
                throw new ArgumentException($"'{Name}' cannot be placed under its own child '{newParent!.Name}'.");
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        GameObject.ChangeParent(parent, newParent);
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
        GameObject.RefreshLifecycle();
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);
}
