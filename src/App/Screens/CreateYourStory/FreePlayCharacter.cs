using Corvinett.Engine;

/// <summary>On a character's scene object: placing today's character task completes it, with the sparkle and the chime.</summary>
public class FreePlayCharacter : FreePlayItemBase
{
    protected override void Awake() => itemType = RewardType.MirlReward;

    public override void OnItemPlaced() => PlaceIfOpenTask();

    public override void OnItemRemoved() => RemoveIfOpenTask();

    protected override ItemData? TodaysItem(DailyEncouragementManager manager) => manager.MirlItem;

    protected override GameObject? Effect(DailyEncouragementManager manager) => manager.objParticleSystem;
}
