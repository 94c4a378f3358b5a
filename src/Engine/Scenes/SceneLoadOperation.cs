namespace Corvinett.Engine;

/// <summary>
/// A scene load in progress. The scene is read in the frame after the request and becomes the active
/// scene at the end of that frame, unless <see cref="AllowSceneActivation"/> holds it back.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, long requestedInFrame)
    {
        SceneName = sceneName;
        RequestedInFrame = requestedInFrame;
    }

    internal long RequestedInFrame { get; }

    public string SceneName { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>False when the scene could not be read; the current scene stays.</summary>
    public bool Succeeded { get; internal set; }

    /// <summary>0 until read, 0.9 while held back, 1 when done.</summary>
    public float Progress { get; internal set; }

    internal List<GameObject>? Roots;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(bool succeeded, CallbackFaults faults)
    {
        IsDone = true;
        Succeeded = succeeded;
        Progress = 1f;
        faults.Raise(Completed, this, "load-completed handler");
    }
}
