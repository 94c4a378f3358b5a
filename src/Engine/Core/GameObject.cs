/*
 * Keeps the components of one node of the scene tree and tells the runtime when a change may wake,
 * enable, disable or destroy a behaviour. Transform holds the tree, so scene, activity and
 * searches are worked out by walking it at each call. SetActive and Attach lead to
 * Runtime.RefreshBehaviour, which runs callbacks before they return. Destroy instead queues the
 * object, and the runtime's end-of-frame flush calls DestroyNow. An object without a runtime gets
 * none of these callbacks and is destroyed at once.
 */
namespace Corvinett.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. Created with a runtime
/// it lives in that runtime's active scene; templates loaded from content are detached until copied.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// In order of attachment, with the Transform first. DestroyNow marks the entries destroyed but
    /// leaves them here, so lookups have to check IsDestroyed.
    /// </summary>
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    /// <summary>
    /// Set by the first Destroy and not cleared again. It keeps the object from being queued twice,
    /// and RunStarts reads it to hold back Start.
    /// </summary>
    private bool destroyQueued;

    /// <summary>Creates an object in the active scene of the current runtime.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Runtime.Current.Scenes.ActiveScene)
    {
    }

    /// <summary>
    /// With a null scene the object stays detached: Scene is null, IsLive is false and adding
    /// behaviours wakes none of them.
    /// </summary>
    internal GameObject(string name, Scene? scene)
        : base(name)
    {
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (scene is not null)
        {
            OwnScene = scene;
            scene.AddRoot(this);
        }
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks from this object up to the root and stops at the first flag that is off, so an object
    /// with its own flag on still gives false under a parent that is off.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                    return false;
            }
            return true;
        }
    }

    // Only roots hold their scene; children take their root's.
    internal Scene? OwnScene;

    /// <summary>
    /// Read through the root, so moving a whole branch to another scene needs no update on the
    /// objects below it.
    /// </summary>
    public Scene? Scene => Transform.Root.GameObject.OwnScene;

    /// <summary>True when the object is in a loaded scene, so the frame loop calls its components.</summary>
    public bool IsLive => Scene is { Runtime: not null };

    /// <summary>
    /// This is the list itself, not a copy: take a copy before walking it if the loop may add or
    /// remove components.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    internal bool DestroyQueued => destroyQueued;

    /// <summary>
    /// OnEnable and OnDisable run inside this call. Under an inactive parent the flag changes, but
    /// the behaviours stay disabled until the parent is active too.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshLifecycle();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be created.");
        if (type == typeof(Transform))
            throw new ArgumentException("Every object has exactly one Transform.");
        // A component may keep its parameterless constructor non-public and still be created by
        // type.
        return Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// The owner is set and the component listed before the refresh, because Awake and OnEnable may
    /// run inside it and look up this object or its components. Start waits for RunStarts.
    /// </summary>
    internal Component Attach(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour)
            Scene?.Runtime?.RefreshBehaviour(behaviour);
        return component;
    }

    /// <summary>
    /// Gives the first match in order of attachment. T may also be a base class or an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    /// <summary>The first component whose class name is exactly <paramref name="typeName"/>.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var component in components)
        {
            if (component.GetType().Name == typeName && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        }
        return found;
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole branch in turn. By default an
    /// inactive object hides its branch, and a call on an object under an inactive parent gives
    /// null.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Fills one shared list, parents before their children, so the results keep the order of the
    /// tree.
    /// </summary>
    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        found.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself and, unlike the searches downwards, takes no account of
    /// active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys this object and everything under it at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || destroyQueued)
            return;
        destroyQueued = true;
        var runtime = Scene?.Runtime;
        // No runtime means no end of frame that would carry out the destruction later.
        if (runtime is null)
            DestroyNow();
        else
            runtime.QueueDestroy(this);
    }

    internal void DestroyComponent(Component component)
    {
        if (component is Transform)
            throw new InvalidOperationException("A Transform goes only with its object; destroy the object instead.");
        var runtime = Scene?.Runtime;
        if (runtime is null)
            RemoveComponentNow(component);
        else
            runtime.QueueDestroy(component);
    }

    internal void RemoveComponentNow(Component component)
    {
        // A component can be queued more than once, or its object destroyed first; the later
        // removal then does nothing.
        if (component.IsDestroyed)
            return;
        // Has to come before MarkDestroyed: RetireBehaviour returns at once for a destroyed
        // behaviour, so OnDisable and OnDestroy would be lost.
        if (component is Behaviour behaviour)
            Scene?.Runtime?.RetireBehaviour(behaviour);
        component.MarkDestroyed();
        components.Remove(component);
    }

    /// <summary>Runs the disable and destroy callbacks of this object and its children, then detaches it.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        // Read before anything is detached, since the scene is found through the root and is gone
        // once OwnScene is cleared.
        var runtime = Scene?.Runtime;
        // Children go first, while their path to the root and its scene is whole. Each asks this
        // Transform to detach it, so counting down keeps the remaining indexes right.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).GameObject.DestroyNow();
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var component = components[i];
            if (component is Behaviour behaviour)
                runtime?.RetireBehaviour(behaviour);
            component.MarkDestroyed();
        }
        Transform.Parent?.DetachChildForDestroy(Transform);
        // Does something only for a root; a child holds no scene of its own.
        OwnScene?.RemoveRoot(this);
        OwnScene = null;
        MarkDestroyed();
    }

    /// <summary>Brings every behaviour below this object in line with its active and enabled state.</summary>
    internal void RefreshLifecycle()
    {
        var runtime = Scene?.Runtime;
        if (runtime is null)
            return;
        RefreshLifecycle(runtime);
    }

    /// <summary>
    /// Handles this object's behaviours before its children's, so a parent wakes before the objects
    /// under it.
    /// </summary>
    private void RefreshLifecycle(Runtime runtime)
    {
        // Copy: callbacks may add or remove components.
        foreach (var component in components.ToArray())
        {
            if (component is Behaviour behaviour && !behaviour.IsDestroyed)
                runtime.RefreshBehaviour(behaviour);
        }
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.RefreshLifecycle(runtime);
    }

    /// <summary>
    /// Keeps the rule that only roots hold a scene. Gaining a parent gives the scene up; losing one
    /// takes it over from the old parent's root. A move from one parent to another changes nothing
    /// here.
    /// </summary>
    internal void ChangeParent(Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null && newParent is not null)
        {
            OwnScene?.RemoveRoot(this);
            OwnScene = null;
        }
        else if (oldParent is not null && newParent is null)
        {
            OwnScene = oldParent.GameObject.Scene;
            OwnScene?.AddRoot(this);
        }
    }

    /// <summary>
    /// Changes the flag without any callbacks; on a live object, behaviours stay as they were until
    /// something calls RefreshLifecycle.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Copies an object with everything under it into the active scene of the current runtime.</summary>
    public static GameObject Instantiate(GameObject original, string? name = null, Transform? parent = null) =>
        Runtime.Current.Instantiate(original, name, parent);

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.Find(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    public static List<GameObject> FindAllWithTag(string tag) => Runtime.Current.Scenes.FindAllWithTag(tag);
}
