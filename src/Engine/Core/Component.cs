namespace Corvinett.Engine;

/// <summary>A part of a scene object. Its name is its object's name.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    protected Component()
        : base("")
    {
    }

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? "";
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    /// <summary>The runtime of this component's scene. Templates that were never copied into a scene have none.</summary>
    public Runtime Runtime => owner?.Scene?.Runtime
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not in a loaded scene.");

    /// <summary>The engine's clock.</summary>
    public GameTime Time => Runtime.Time;

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal bool IsAttached => owner is not null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(string typeName) => GameObject.GetComponent(typeName);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => GameObject.DestroyComponent(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
