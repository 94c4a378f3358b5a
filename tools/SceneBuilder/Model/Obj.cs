namespace Corvinett.Tools.SceneBuilder;

/// <summary>A scene object as content files hold it. Used as a field value it is a reference to this object.</summary>
public sealed class Obj(string name)
{
    private readonly List<Comp> components = [];
    private readonly List<Obj> children = [];

    public string Name { get; } = name;

    public string? Tag { get; private set; }

    public bool Active { get; private set; } = true;

    public float[]? Position { get; private set; }

    public float[]? Rotation { get; private set; }

    public float[]? Scale { get; private set; }

    public Obj? Parent { get; private set; }

    public IReadOnlyList<Comp> Components => components;

    public IReadOnlyList<Obj> Children => children;

    public Obj At(float x, float y, float z = 0)
    {
        Position = [x, y, z];
        return this;
    }

    public Obj Turned(float degrees)
    {
        Rotation = [0, 0, degrees];
        return this;
    }

    public Obj Scaled(float x, float? y = null)
    {
        Scale = [x, y ?? x, 1];
        return this;
    }

    public Obj Tagged(string tag)
    {
        Tag = tag;
        return this;
    }

    public Obj Inactive()
    {
        Active = false;
        return this;
    }

    /// <summary>Adds a component of the app's class <typeparamref name="T"/> and returns it, for references to it.</summary>
    public Comp Add<T>(Fields? fields = null) where T : Component => Add(typeof(T).Name, fields);

    /// <summary>Adds a component by class name (a class the builder cannot name, such as a test's own).</summary>
    public Comp Add(string type, Fields? fields = null) => Add(new Comp(type, fields));

    public Comp Add(Comp component)
    {
        if (component.Owner is not null)
            throw new InvalidOperationException($"the {component.Type} already belongs to '{component.Owner.Name}'");
        component.Owner = this;
        components.Add(component);
        return component;
    }

    /// <summary>Adds a component and returns this object, for chains.</summary>
    public Obj With<T>(Fields? fields = null) where T : Component
    {
        Add<T>(fields);
        return this;
    }

    /// <summary>The first component of a class; throws when there is none, naming the object.</summary>
    public Comp Get<T>() where T : Component
    {
        var type = typeof(T).Name;
        return components.FirstOrDefault(c => c.Type == type) ?? throw new InvalidOperationException($"'{Name}' has no {type}");
    }

    /// <summary>Adds a child and returns it.</summary>
    public Obj Child(Obj child)
    {
        if (child.Parent is not null)
            throw new InvalidOperationException($"'{child.Name}' already has the parent '{child.Parent.Name}'");
        child.Parent = this;
        children.Add(child);
        return child;
    }

    /// <summary>Adds children and returns this object.</summary>
    public Obj Holding(params Obj[] added)
    {
        foreach (var child in added)
            Child(child);
        return this;
    }

    /// <summary>A descendant by name (depth first); throws when there is none.</summary>
    public Obj Find(string name) =>
        FindOrNull(name) ?? throw new InvalidOperationException($"'{Name}' holds no object named '{name}'");

    private Obj? FindOrNull(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
                return child;
            if (child.FindOrNull(name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>This object and every descendant, parents first.</summary>
    public IEnumerable<Obj> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var d in child.SelfAndDescendants())
                yield return d;
        }
    }
}
