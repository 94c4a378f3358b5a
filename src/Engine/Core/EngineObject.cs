namespace Corvinett.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed object
/// compares equal to null, so holders of stale references see it as absent.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject(string name)
    {
        this.name = name;
        InstanceId = Interlocked.Increment(ref nextId);
    }

    private string name;

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public int InstanceId { get; }

    public bool IsDestroyed { get; private set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    public static bool IsAlive(EngineObject? value) => value is not null && !value.IsDestroyed;

    public static implicit operator bool(EngineObject? value) => IsAlive(value);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        // Absent on both sides (null or destroyed) is equal, as is the same live object.
        return aliveA == aliveB && (!aliveA || ReferenceEquals(a, b));
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive(this);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
