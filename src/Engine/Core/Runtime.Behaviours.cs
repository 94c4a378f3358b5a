/*
 * Compares the state a behaviour should be in with the flags kept on it, and invokes the callbacks
 * that close the gap. GameObject calls RefreshBehaviour, which wakes and enables behaviours and
 * fills the lists that RunStarts and RunEach walk during Update and Present. Destruction queued
 * meanwhile waits for FlushDestroyed in EndFrame, which leads back to RetireBehaviour;
 * CompactLists then drops the dead entries.
 */
namespace Corvinett.Engine;

/// <summary>The engine. This part walks behaviours through their lives: awake, enabled, started, called each frame, destroyed.</summary>
public sealed partial class Runtime
{
    /// <summary>
    /// Can be called after any change: when the flags already match the wanted state, no callback
    /// runs.
    /// </summary>
    internal void RefreshBehaviour(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || shutDown)
            return;
        var gameObject = behaviour.GameObject;
        var active = !gameObject.IsDestroyed && gameObject.IsLive && gameObject.ActiveInHierarchy;
        if (active && !behaviour.IsAwake)
        {
            // Set before the call, so that an Awake which leads back here, for example through
            // SetActive, isn't run a second time.
            behaviour.IsAwake = true;
            Register(behaviour);
            Invoke(behaviour, Callback.Awake);
            if (behaviour.IsDestroyed)
                return;
            // Awake may have switched the object off, in which case OnEnable must not follow.
            active = gameObject.ActiveInHierarchy;
        }
        var shouldRun = active && behaviour.Enabled;
        if (shouldRun && !behaviour.IsEnabledState)
        {
            behaviour.IsEnabledState = true;
            Invoke(behaviour, Callback.OnEnable);
            // A behaviour disabled before its Start keeps its queue entry, so enabling it again
            // adds no second one.
            if (!behaviour.HasStarted && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                startQueue.Add(behaviour);
            }
        }
        else if (!shouldRun && behaviour.IsEnabledState)
        {
            behaviour.IsEnabledState = false;
            Invoke(behaviour, Callback.OnDisable);
        }
        // Routines stop when the object is inactive; switching off only the behaviour's Enabled
        // leaves them running.
        if (!active && behaviour.IsAwake)
            Routines.StopAll(behaviour);
    }

    /// <summary>
    /// The caller marks the behaviour destroyed afterwards. One that was never awake gets no
    /// OnDestroy.
    /// </summary>
    internal void RetireBehaviour(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
            return;
        if (behaviour.IsEnabledState)
        {
            behaviour.IsEnabledState = false;
            Invoke(behaviour, Callback.OnDisable);
        }
        Routines.StopAll(behaviour);
        if (behaviour.IsAwake)
            Invoke(behaviour, Callback.OnDestroy);
        listsNeedCompacting = true;
    }

    internal void QueueDestroy(EngineObject target) => destroyQueue.Add(target);

    private void Register(Behaviour behaviour)
    {
        awakeList.Add(behaviour);
        var overrides = CallbackOverrides.Of(behaviour.GetType());
        if (overrides.Update)
            updateList.Add(behaviour);
        if (overrides.OnPostRender)
            postRenderList.Add(behaviour);
    }

    private void RunStarts()
    {
        // Behaviours queued by a Start wait for the next call. Handled entries are set to null
        // rather than removed, so indexes hold during the walk.
        var count = startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = startQueue[i];
            if (behaviour is null)
                continue;
            if (behaviour.IsDestroyed)
            {
                startQueue[i] = null;
                continue;
            }
            // The entry stays queued, so a disabled behaviour gets its Start once it is enabled
            // again.
            if (!behaviour.IsEnabledState || behaviour.GameObject.DestroyQueued)
                continue;
            startQueue[i] = null;
            behaviour.StartQueued = false;
            behaviour.HasStarted = true;
            Invoke(behaviour, Callback.Start);
        }
        startQueue.RemoveAll(static b => b is null);
    }

    private void RunEach(List<Behaviour> behaviours, Callback callback)
    {
        // Behaviours added during the walk, or not started yet, wait for the next frame.
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.IsDestroyed || !behaviour.IsEnabledState || !behaviour.HasStarted)
                continue;
            Invoke(behaviour, callback);
        }
    }

    private void FlushDestroyed()
    {
        // Callbacks may queue more objects while a batch is destroyed; these go in another round
        // of the same flush.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case GameObject gameObject:
                        gameObject.DestroyNow();
                        break;
                    case Component component when !component.IsDestroyed:
                        component.GameObject.RemoveComponentNow(component);
                        break;
                }
            }
        }
    }

    private void CompactLists()
    {
        if (!listsNeedCompacting)
            return;
        listsNeedCompacting = false;
        updateList.RemoveAll(static b => b.IsDestroyed);
        postRenderList.RemoveAll(static b => b.IsDestroyed);
        awakeList.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>
    /// An exception is reported and goes no further, so one failing behaviour doesn't stop the
    /// others or the frame.
    /// </summary>
    private void Invoke(Behaviour behaviour, Callback callback)
    {
        try
        {
            behaviour.Invoke(callback);
        }
        catch (Exception e)
        {
            Faults.Report(behaviour, callback.ToString(), e);
        }
    }
}
