using System.Collections;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Runs an ordered list of sequences one after another, registered with <see cref="StoryTimeDispatch"/>
/// under its identifier; destroys or copies their objects as each container says, and loads the next
/// scene when the list is done.
/// </summary>
public sealed class StoryTimeController : Behaviour
{
    public string identifier = "";

    /// <summary>Stored by <see cref="ForceSceneChange"/>; scene loading does not use it.</summary>
    public string nextSceneAssetBundle = "";

    /// <summary>Scene loaded when the list is done; empty for none.</summary>
    public string nextSceneName = "";

    public SequenceContainer[] allSequences = [];

    [RuntimeOnly]
    public int sequenceIndex;

    /// <summary>True while the controller waits for the engine to release unused assets.</summary>
    [RuntimeOnly]
    public bool unloadingAssets;

    private Routine? unloading;

    protected override void Awake()
    {
        sequenceIndex = 0;
        StoryTimeDispatch.GetInstance().RegisterController(this);
        var kept = new List<SequenceContainer>(allSequences.Length);
        foreach (var container in allSequences)
        {
            if (container is null || !EngineObject.IsAlive(container.sequence))
                continue;
            if (!container.instantiate)
                container.sequence!.Initialize(false);
            kept.Add(container);
        }
        allSequences = kept.ToArray();
        if (allSequences.Length == 0)
        {
            GotoNextScene();
            return;
        }
        // The next scene's sounds are read while this one plays, not in the frame that changes scene.
        if (!string.IsNullOrEmpty(nextSceneName))
            Runtime.Scenes.Prefetch(nextSceneName);
        if (allSequences[0].instantiate)
            Instantiate(allSequences[0]);
    }

    protected override void Update()
    {
        if (sequenceIndex >= allSequences.Length || unloadingAssets)
            return;
        var finished = allSequences[sequenceIndex];
        // A sequence whose object is gone has nothing left to run.
        if (EngineObject.IsAlive(finished.sequence) && !finished.sequence!.SequenceUpdate())
            return;
        sequenceIndex++;
        if (finished.behavior == SequenceBehavior.Destroy)
        {
            DestroyHierarchy(finished);
            StartUnloading();
        }
        if (!unloadingAssets)
            HandleSequenceInstantiation();
    }

    protected override void OnDestroy() => StoryTimeDispatch.GetInstance().Unregister(this);

    /// <summary>Passes a trigger value to the current sequence.</summary>
    public void Trigger(string value)
    {
        Log.Info("Story timer Trigger:: -> " + value);
        if (sequenceIndex >= allSequences.Length)
        {
            Log.Info("sequenceIndex >= allSequences.Length:: true");
            return;
        }
        var current = allSequences[sequenceIndex];
        Log.Info(string.Format("Story timer Trigger:: -> {0}", current));
        if (EngineObject.IsAlive(current.sequence))
            current.sequence!.Trigger(value);
    }

    /// <summary>
    /// Names the scene to load when the list ends. Remaining scene-resident containers that destroy
    /// their objects are destroyed now; if any were (or assets are being released already), the list
    /// ends at once and the scene loads once the assets are released.
    /// </summary>
    public void ForceSceneChange(string sceneName, string assetBundleName)
    {
        nextSceneAssetBundle = assetBundleName;
        nextSceneName = sceneName;
        for (var i = sequenceIndex; i < allSequences.Length; i++)
        {
            var container = allSequences[i];
            if (container.behavior == SequenceBehavior.Destroy && !container.instantiate)
                DestroyHierarchy(container);
        }
        if (!unloadingAssets)
            return;
        sequenceIndex = allSequences.Length;
        StartUnloading();
    }

    internal void HandleSequenceInstantiation()
    {
        if (sequenceIndex >= allSequences.Length)
        {
            GotoNextScene();
            return;
        }
        var container = allSequences[sequenceIndex];
        if (container.instantiate)
            Instantiate(container);
    }

    internal void GotoNextScene()
    {
        if (!string.IsNullOrEmpty(nextSceneName))
            Runtime.Scenes.LoadScene(nextSceneName);
    }

    // Copies the template hierarchy of the container's sequence; the copy keeps the template's name,
    // which is the name its script is stored under.
    private void Instantiate(SequenceContainer container)
    {
        if (!EngineObject.IsAlive(container.sequence))
            return;
        var template = container.sequence!.GameObject.Transform.Root.GameObject;
        var copy = Runtime.Instantiate(template, template.Name);
        var sequence = copy.GetComponent<StoryTimeSequence>();
        if (sequence is null)
        {
            Log.Error($"StoryTime error: the template '{template.Name}' of controller '{identifier}' has no StoryTimeSequence on its root object, so its copy cannot run.");
            copy.Destroy();
        }
        else
        {
            sequence.Initialize(true);
        }
        container.sequence = sequence;
    }

    private void DestroyHierarchy(SequenceContainer container)
    {
        if (EngineObject.IsAlive(container.sequence))
            container.sequence!.GameObject.Transform.Root.GameObject.Destroy();
        container.sequence = null;
        unloadingAssets = true;
    }

    private void StartUnloading()
    {
        // One release at a time: a second one would load the next scene twice.
        if (unloading is { IsFinished: false })
            return;
        unloading = StartRoutine(UnloadSequence());
    }

    private IEnumerator UnloadSequence()
    {
        var release = Runtime.Scenes.UnloadUnusedAssets();
        while (!release.IsDone)
            yield return null;
        HandleSequenceInstantiation();
        unloadingAssets = false;
    }

    /// <summary>One entry of the controller's list: a sequence, whether it is copied from a template, and what happens when it ends.</summary>
    public sealed class SequenceContainer
    {
        /// <summary>The sequence to run: the template's until copied, then the copy's. Cleared when its object is destroyed.</summary>
        public StoryTimeSequence? sequence;

        public bool instantiate;

        public SequenceBehavior behavior;

        public override string ToString() =>
            $"SequenceContainer({(EngineObject.IsAlive(sequence) ? sequence!.Name : "no sequence")}, instantiate {instantiate}, {behavior})";
    }
}
