using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>Broadcasts <see cref="trigger"/> in every frame in which the device is shaken harder than 1.5 g.</summary>
public sealed class StoryTimeTriggerOnShake : Behaviour
{
    private const float ShakeGravities = 1.5f;

    /// <summary>The trigger value to fire.</summary>
    public string trigger = "";

    [RuntimeOnly]
    public StoryTimeActor? actor;

    protected override void Awake() => actor = GameObject.GetOrAddComponent<StoryTimeActor>();

    protected override void Update()
    {
        if (Runtime.Input.Acceleration.Length() > ShakeGravities)
            actor?.TriggerString(trigger);
    }
}
