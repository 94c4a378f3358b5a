namespace Corvinett.Engine;

/// <summary>
/// The pattern of the long-lived managers: the first copy becomes the instance and survives scene
/// loads; a later copy removes its own object.
/// </summary>
public static class SingleInstance
{
    /// <summary>True when <paramref name="candidate"/> is (now) the instance; false when it removed itself.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (EngineObject.IsAlive(instance) && !ReferenceEquals(instance, candidate))
        {
            candidate.GameObject.Destroy();
            return false;
        }
        instance = candidate;
        if (candidate.GameObject.IsLive)
            candidate.Runtime.Scenes.KeepAcrossLoads(candidate.GameObject);
        return true;
    }
}
