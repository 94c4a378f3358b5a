using Corvinett.Engine;

/// <summary>On a prop's scene object: placing today's prop task completes it, with the sparkle and the chime.</summary>
public class FreePlayProp : FreePlayItemBase
{
    protected override void Awake() => itemType = RewardType.PropReward;

    public override void OnItemPlaced() => PlaceIfOpenTask();

    public override void OnItemRemoved() => RemoveIfOpenTask();

    protected override ItemData? TodaysItem(DailyEncouragementManager manager) => manager.PropItem;

    protected override GameObject? Effect(DailyEncouragementManager manager) => manager.objParticleSystem;
}
