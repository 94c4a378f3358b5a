using Corvinett.Engine;

/// <summary>On a background's scene object: placing today's background task completes it, with the sparkle and the chime.</summary>
public class FreePlayBG : FreePlayItemBase
{
    protected override void Awake() => itemType = RewardType.BgReward;

    public override void OnItemPlaced() => PlaceIfOpenTask();

    public override void OnItemRemoved() => RemoveIfOpenTask();

    protected override ItemData? TodaysItem(DailyEncouragementManager manager) => manager.BgItem;

    protected override GameObject? Effect(DailyEncouragementManager manager) => manager.objBGParticleSystem;
}
