using System.Runtime;
using System.Text.Json;

namespace Corvinett.Engine;

/// <summary>
/// Loads scenes by name from "Scenes/" + name in the content folder. A load replaces the active scene
/// at the end of the frame; objects kept across loads live in a scene of their own and stay.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "KeptAcrossLoads";

    private readonly Runtime runtime;
    private readonly List<SceneLoadOperation> loads = [];
    private readonly List<AssetUnloadOperation> unloads = [];
    private readonly List<(string SceneName, long RequestedInFrame)> prefetches = [];

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("", runtime);
        PersistentScene = new Scene(PersistentSceneName, runtime);
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has become the active one.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the active scene at the end of this frame; false (logged) when the scene cannot be read, and the current scene stays.</summary>
    public bool LoadScene(string sceneName)
    {
        var operation = new SceneLoadOperation(sceneName, runtime.Time.FrameCount);
        operation.Roots = Read(sceneName);
        if (operation.Roots is null)
        {
            operation.Complete(false, runtime.Faults);
            return false;
        }
        loads.Add(operation);
        return true;
    }

    /// <summary>Reads the scene in the next frame and activates it at that frame's end.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var operation = new SceneLoadOperation(sceneName, runtime.Time.FrameCount);
        loads.Add(operation);
        return operation;
    }

    /// <summary>
    /// Reads the sounds and other assets the named scene refers to on worker threads, so that its load, a
    /// while later, finds them ready instead of reading them itself. The reading starts at the end of the
    /// next frame, so that it never holds back the frame of the scene that asks (its first, often). The
    /// next scene read takes what it needs and the rest is released: nothing read ahead outlives the scene
    /// change. A scene that cannot be read is left to its load to report.
    /// </summary>
    public void Prefetch(string sceneName)
    {
        if (!prefetches.Exists(p => p.SceneName == sceneName))
            prefetches.Add((sceneName, runtime.Time.FrameCount));
    }

    private void StartPrefetch(string sceneName)
    {
        var file = SceneFile(sceneName);
        if (file is null || !File.Exists(file))
            return;
        List<string> paths;
        try
        {
            paths = ContentReader.AssetPaths(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return;
        }
        var started = runtime.Resources.Prefetch(paths);
        if (started > 0)
            Log.Info($"Reading {started} assets of scene '{sceneName}' ahead.");
    }

    /// <summary>Moves the object's top-level object into the scene that survives loads.</summary>
    public void KeepAcrossLoads(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        if (ReferenceEquals(root.OwnScene, PersistentScene) || root.OwnScene is null)
            return;
        root.OwnScene.RemoveRoot(root);
        root.OwnScene = PersistentScene;
        PersistentScene.AddRoot(root);
    }

    public bool IsKeptAcrossLoads(GameObject gameObject) => ReferenceEquals(gameObject.Scene, PersistentScene);

    /// <summary>Releases cached assets that no live object refers to, at the end of the next frame.</summary>
    public AssetUnloadOperation UnloadUnusedAssets()
    {
        var operation = new AssetUnloadOperation(runtime.Time.FrameCount);
        unloads.Add(operation);
        return operation;
    }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    public GameObject? Find(string name) => FirstActive(o => o.Name == name);

    public GameObject? FindWithTag(string tag) => FirstActive(o => o.Tag == tag);

    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var gameObject in AllObjects())
        {
            if (gameObject.Tag == tag && gameObject.ActiveInHierarchy)
                found.Add(gameObject);
        }
        return found;
    }

    /// <summary>Every object of the loaded scenes, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var gameObject in Walk(root))
                    yield return gameObject;
            }
        }
    }

    /// <summary>Live components of a type in the loaded scenes, active ones only unless asked.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var gameObject in AllObjects())
        {
            if (includeInactive || gameObject.ActiveInHierarchy)
                found.AddRange(gameObject.GetComponents<T>());
        }
        return found;
    }

    private GameObject? FirstActive(Func<GameObject, bool> match)
    {
        foreach (var gameObject in AllObjects())
        {
            if (!gameObject.IsDestroyed && gameObject.ActiveInHierarchy && match(gameObject))
                return gameObject;
        }
        return null;
    }

    private static IEnumerable<GameObject> Walk(GameObject root)
    {
        if (root.IsDestroyed)
            yield break;
        yield return root;
        foreach (var child in root.Transform.Children.ToArray())
        {
            foreach (var below in Walk(child.GameObject))
                yield return below;
        }
    }

    private string? SceneFile(string sceneName) => runtime.Resources.FilePath(Path.Combine("Scenes", sceneName + ".json"));

    private List<GameObject>? Read(string sceneName)
    {
        try
        {
            return ReadFile(sceneName);
        }
        finally
        {
            prefetches.Clear();
            // Assets read ahead for this scene (or for one that was not loaded after all) are taken or never will be.
            var dropped = runtime.Resources.DropPrefetched();
            if (dropped > 0)
                Log.Info($"{dropped} assets read ahead were not used; they were released.");
        }
    }

    private List<GameObject>? ReadFile(string sceneName)
    {
        var file = SceneFile(sceneName);
        if (file is null || !File.Exists(file))
        {
            Log.Error($"Scene '{sceneName}' was not found (looked for Scenes/{sceneName}.json in the content folder); the current scene stays.");
            return null;
        }
        try
        {
            return ContentReader.ReadScene($"Scenes/{sceneName}.json", File.ReadAllText(file), runtime.Resources);
        }
        catch (ContentException e)
        {
            Log.Error($"Scene '{sceneName}' could not be loaded: {e.Message}");
        }
        catch (IOException e)
        {
            Log.Error($"Scene '{sceneName}' could not be read: {e.Message}");
        }
        return null;
    }

    /// <summary>End of frame: reads waiting async loads, activates the first ready load, starts reading ahead, and releases unused assets.</summary>
    internal void EndOfFrame()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var operation = loads[i];
            if (operation.Roots is null && operation.RequestedInFrame < runtime.Time.FrameCount)
            {
                operation.Roots = Read(operation.SceneName);
                if (operation.Roots is null)
                {
                    loads.RemoveAt(i--);
                    operation.Complete(false, runtime.Faults);
                    continue;
                }
                operation.Progress = 0.9f;
            }
        }
        for (var i = 0; i < loads.Count; i++)
        {
            var operation = loads[i];
            if (operation.Roots is null || !operation.AllowSceneActivation)
                continue;
            loads.RemoveAt(i);
            Activate(operation);
            break;
        }
        for (var i = 0; i < prefetches.Count; i++)
        {
            if (prefetches[i].RequestedInFrame >= runtime.Time.FrameCount)
                continue;
            var sceneName = prefetches[i].SceneName;
            prefetches.RemoveAt(i--);
            StartPrefetch(sceneName);
        }
        for (var i = 0; i < unloads.Count; i++)
        {
            var operation = unloads[i];
            if (operation.RequestedInFrame >= runtime.Time.FrameCount)
                continue;
            unloads.RemoveAt(i--);
            operation.Released = runtime.ReleaseUnusedAssets();
            operation.IsDone = true;
        }
    }

    /// <summary>
    /// Gives back what the old scene held (a film's voice and frame tables, a stage's pictures) now, behind
    /// the scene change and before the new scene makes its own. Left to the collector, the large buffers
    /// of each visit pile up until a late collection, and the process grows by a film each time one is watched.
    /// The rasters of every picture and the GPU's copies of them go too: the new scene makes those it draws,
    /// at the sizes it draws them, so the old scene's pictures never add to the new one's.
    /// </summary>
    private void GiveBackMemory()
    {
        runtime.Resources.ReleaseRasters();
        runtime.Host.Drawing.ReleaseUnused();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void Activate(SceneLoadOperation operation)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
            root.DestroyNow();
        old.Unload();
        GiveBackMemory();
        var scene = new Scene(operation.SceneName, runtime);
        ActiveScene = scene;
        foreach (var root in operation.Roots!)
        {
            root.OwnScene = scene;
            scene.AddRoot(root);
        }
        foreach (var root in operation.Roots)
        {
            if (!root.IsDestroyed)
                root.RefreshLifecycle();
        }
        operation.Roots = null;
        Log.Info($"Scene '{scene.Name}' loaded.");
        operation.Complete(true, runtime.Faults);
        runtime.Faults.Raise(SceneLoaded, scene, "SceneLoaded handler");
    }
}
