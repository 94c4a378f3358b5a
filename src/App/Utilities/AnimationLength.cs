using Corvinett.Engine;

/// <summary>
/// The lengths of the animation clips on this object's animator, by clip name, so a screen can wait
/// exactly as long as a clip plays. Empty when the object has no animator.
/// </summary>
public class AnimationLength : Behaviour
{
    /// <summary>Clip name to length in seconds.</summary>
    [RuntimeOnly]
    public Dictionary<string, float> timeTable = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        timeTable = new Dictionary<string, float>(StringComparer.Ordinal);
        if (GetComponent<Animator>() is not { } animator)
            return;
        foreach (var clip in animator.Clips)
        {
            // Two clips of one name: the first one's length stands, so screens still get a length.
            if (!timeTable.TryAdd(clip.Name, clip.Length))
                Log.Warning($"AnimationLength on '{Name}': the controller lists the clip '{clip.Name}' twice; the first length ({timeTable[clip.Name]} s) is kept.");
        }
    }
}
