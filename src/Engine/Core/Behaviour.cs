using System.Collections;

namespace Corvinett.Engine;

/// <summary>
/// A component that can be switched on and off and that the frame loop calls: at creation
/// (<see cref="Awake"/>), when enabled and disabled, on its first frame (<see cref="Start"/>), once per
/// frame (<see cref="Update"/>), after the cameras have rendered, when the app is paused or resumed,
/// when it quits and when it is destroyed. Only overridden callbacks cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    [Authored]
    private bool enabled = true;

    internal bool IsAwake;
    internal bool HasStarted;
    internal bool IsEnabledState;
    internal bool StartQueued;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            GameObject.RefreshLifecycle();
        }
    }

    public bool IsActiveAndEnabled => IsEnabledState;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>Called after the frame's cameras have rendered.</summary>
    protected virtual void OnPostRender()
    {
    }

    /// <summary>True when the window is minimised, false when it is restored.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Invoke(Callback callback)
    {
        switch (callback)
        {
            case Callback.Awake: Awake(); break;
            case Callback.OnEnable: OnEnable(); break;
            case Callback.OnDisable: OnDisable(); break;
            case Callback.Start: Start(); break;
            case Callback.Update: Update(); break;
            case Callback.OnPostRender: OnPostRender(); break;
            case Callback.OnApplicationQuit: OnApplicationQuit(); break;
            case Callback.OnDestroy: OnDestroy(); break;
        }
    }

    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs now; later steps run in later
    /// frames. It ends when it finishes, when stopped, or when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        if (IsDestroyed || !GameObject.IsLive || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{Name}' ({GetType().Name}) is not active in a scene.");
            return Routine.Finished(this);
        }
        return Runtime.Routines.Start(this, steps);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
}
