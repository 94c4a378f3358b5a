using Corvinett.Engine;

/// <summary>The picture of the reward just won on the daily screen: a place in its wide frame, a character or prop in the other.</summary>
public class DailyTaskRewardItem : Behaviour
{
    public UiImage? rewardImage;

    public UiImage? rewardBGImage;

    protected override void OnEnable()
    {
        if (DailyEncouragementManager.Instance is { } manager)
            manager.OnNewSparkleReward += ShowReward;
    }

    protected override void OnDisable()
    {
        if (DailyEncouragementManager.Instance is { } manager)
            manager.OnNewSparkleReward -= ShowReward;
    }

    public void ShowReward(ItemData item, RewardType type)
    {
        var background = type == RewardType.BgReward;
        rewardBGImage?.GameObject.SetActive(background);
        rewardImage?.GameObject.SetActive(!background);
        var shown = background ? rewardBGImage : rewardImage;
        if (shown is not null && DailyEncouragementManager.Instance is { } manager)
            shown.Sprite = manager.GetMirlImage(item.itemName);
    }
}
