namespace Corvinett.Engine;

/// <summary>
/// The pattern of the long-lived managers: the first copy becomes the instance and survives scene
/// loads; a later copy removes its own object.
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// True when <paramref name="candidate"/> is (now) the instance; false when it removed itself — its
    /// whole object, or only the component when <paramref name="removeObject"/> is false.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate, bool removeObject = true) where T : Component
    {
        if (EngineObject.IsAlive(instance) && !ReferenceEquals(instance, candidate))
        {
            if (removeObject)
                candidate.GameObject.Destroy();
            else
                candidate.Destroy();
            return false;
        }
        instance = candidate;
        if (candidate.GameObject.IsLive)
            candidate.Runtime.Scenes.KeepAcrossLoads(candidate.GameObject);
        return true;
    }
}
