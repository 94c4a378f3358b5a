/*
 * Tracks a scene's top-level objects; on activation SceneManager adds them, and on replacement it
 * destroys them before calling Unload.
 */
namespace Corvinett.Engine;

/// <summary>A loaded scene: a name and its top-level objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, Runtime? runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    public Runtime? Runtime { get; private set; }

    public bool IsLoaded => Runtime is not null;

    /// <summary>
    /// This is the live list, so copy it before a loop that may add or remove roots.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject gameObject)
    {
        if (!roots.Contains(gameObject))
            roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    /// <summary>
    /// Leaves the roots list as it is; only IsLoaded turns false.
    /// </summary>
    internal void Unload() => Runtime = null;

    public override string ToString() => Name;
}
