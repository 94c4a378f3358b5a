using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A component that runs one story script. Its controller initialises it (load, copy and bind the
/// script's events) and steps it once per frame; it does nothing on its own.
/// </summary>
public sealed partial class StoryTimeSequence : Behaviour
{
    /// <summary>Most events one frame may run; past it the script is assumed to loop without waiting.</summary>
    public const int EventBudgetPerFrame = 10_000;

    /// <summary>The carrying object's name as the authoring tool recorded it; not read at run time.</summary>
    public string gameObjectName = "";

    /// <summary>The scene name as the authoring tool recorded it; not read at run time.</summary>
    public string activeSceneName = "";

    /// <summary>Identity of the script asset; part of its resource path.</summary>
    public string assetGUID = "";

    /// <summary>The bindings of all events of this sequence, by eventGuid.</summary>
    public ObjectReferenceDictionary cachedObjects = new();

    /// <summary>This sequence's own copies of the script's events; absent until a script was loaded.</summary>
    [RuntimeOnly]
    public StoryTimeEvent?[]? allActions;

    [RuntimeOnly]
    public int eventIndex;

    [RuntimeOnly]
    public bool alreadyInitialized;

    [RuntimeOnly]
    public bool applicationIsQuitting;

    /// <summary>The runtime dictionary shared by all events of this sequence.</summary>
    [RuntimeOnly]
    public Dictionary<string, EngineObject?>? runtimeObjects;

    /// <summary>The resource path the script was looked for at; empty before <see cref="Initialize"/>.</summary>
    public string ScriptPath { get; private set; } = "";

    /// <summary>Loads, copies and binds the script. <paramref name="instantiated"/>: the carrying object is a copy made by the controller.</summary>
    public void Initialize(bool instantiated)
    {
        if (alreadyInitialized)
        {
            Log.Warning("StoryTime Warning: Sequence on object " + Name + " has already been initialized.");
            return;
        }
        if (!GameObject.IsLive)
        {
            Log.Error($"StoryTime error: the sequence on '{Name}' is not in a loaded scene (it belongs to a template), so it cannot run there; its controller's container should copy it (instantiate).");
            return;
        }
        ScriptPath = "StoryTime/" + Name + "_" + (instantiated ? "Prefab" : Runtime.Scenes.ActiveScene.Name) + "_" + assetGUID + "_Timeline";
        try
        {
            cachedObjects.Initialize();
            runtimeObjects = new Dictionary<string, EngineObject?>(StringComparer.Ordinal);
            var script = StoryTimeScriptData.Load(Runtime.Resources, ScriptPath);
            if (script is not null)
                CopyEvents(script);
        }
        catch (InvalidDataException e)
        {
            // Bindings with a repeated key or too few values: the sequence is left uninitialised.
            allActions = null;
            Log.Error($"StoryTime error: the bindings (cachedObjects) of the sequence on '{Name}' cannot be used: {e.Message}. Fix the scene or template that holds it.");
            return;
        }
        alreadyInitialized = true;
    }

    // The loaded asset is not kept: once nothing refers to it, releasing unused assets drops it.
    private void CopyEvents(StoryTimeScriptData script)
    {
        allActions = new StoryTimeEvent?[script.scriptEvents.Count];
        for (var i = 0; i < allActions.Length; i++)
        {
            var copy = script.CopyEvent(i);
            if (copy is null)
            {
                Log.Error("There is a broken event in the StoryTime script! It is at position " + i);
                continue;
            }
            copy.Sequence = this;
            allActions[i] = copy;
            if (cachedObjects.dictionary is { } all && all.TryGetValue(copy.eventGuid, out var bindings) && bindings is not null)
                copy.AssignRelaventObjects(bindings, runtimeObjects!);
        }
    }

    /// <summary>Inserts an object into the runtime dictionary; a key that is already present is an error.</summary>
    public void AddRuntimeObject(string key, EngineObject value)
    {
        var runtime = runtimeObjects ?? throw new InvalidOperationException($"the sequence on '{Name}' is not initialised");
        if (!runtime.TryAdd(key, value))
            throw new InvalidOperationException($"the runtime key '{key}' is already present; each key can be filled once per run");
    }

    protected override void OnApplicationQuit() => applicationIsQuitting = true;
}
