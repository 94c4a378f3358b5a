namespace Corvinett.Engine;

/// <summary>A 3D shape with its own on/off switch (it is not a behaviour: it has no callbacks).</summary>
public abstract class Collider : Component
{
    [Authored]
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>The world box around the shape.</summary>
    public abstract Bounds Bounds { get; }
}
