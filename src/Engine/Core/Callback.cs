namespace Corvinett.Engine;

/// <summary>The frame loop's calls into behaviours.</summary>
internal enum Callback
{
    Awake,
    OnEnable,
    OnDisable,
    Start,
    Update,
    OnPostRender,
    OnApplicationQuit,
    OnDestroy,
}
