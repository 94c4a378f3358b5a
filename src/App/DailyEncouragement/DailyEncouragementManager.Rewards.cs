using Corvinett.Engine;

public partial class DailyEncouragementManager
{
    public const int RewardPrice = 20;

    /// <summary>Spends 20 sparkles on a random locked item, which becomes available for good.</summary>
    public void OnRewardClaimed()
    {
        // The screen checks both before it asks; a caller that did not must not lose sparkles for nothing.
        if (SparkleCount < RewardPrice || GetValidRewardType(RewardType.BgReward) == RewardType.Empty)
        {
            Log.Warning($"A reward was asked for with {SparkleCount} sparkles and {LockedCount()} locked items; nothing was spent.");
            return;
        }
        UpdateSparkleCount(-RewardPrice);
        var draw = Random.Next(10);
        rewardType = GetValidRewardType(draw <= 2 ? RewardType.BgReward : draw <= 6 ? RewardType.MirlReward : RewardType.PropReward);
        RewardItem = RandomEntry([.. UnlockedItemTracker.LockedTable(rewardType).Values])!;
        UnlockedItemTracker.AddUnlockedItem(rewardType, RewardItem);
        if (EngineObject.IsAlive(PurchasedItemHandler.Instance))
            PurchasedItemHandler.Instance!.AddReward(rewardType, RewardItem);
        else
            Log.Error($"The reward '{RewardItem.itemName}' is available for now but could not be recorded: there is no PurchasedItemHandler.");
        OnNewSparkleReward?.Invoke(RewardItem, rewardType);
        Save();
    }

    /// <summary>
    /// The first kind, from <paramref name="type"/> on in the cycle background, character, prop, that still
    /// has a locked item; <see cref="RewardType.Empty"/> when none has.
    /// </summary>
    public RewardType GetValidRewardType(RewardType type)
    {
        if (LockedCount() == 0)
            return RewardType.Empty;
        while (UnlockedItemTracker.LockedTable(type).Count == 0)
            type = type switch
            {
                RewardType.BgReward => RewardType.MirlReward,
                RewardType.MirlReward => RewardType.PropReward,
                _ => RewardType.BgReward,
            };
        return type;
    }

    private static int LockedCount() =>
        UnlockedItemTracker.lockedBgItems.Count + UnlockedItemTracker.lockedMirlItems.Count + UnlockedItemTracker.lockedPropItems.Count;
}
