/// <summary>The kind of a reward item, or none left to give.</summary>
public enum RewardType
{
    BgReward = 0,
    MirlReward = 1,
    PropReward = 2,
    Empty = 3,
}
