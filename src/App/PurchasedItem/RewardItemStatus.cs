/// <summary>The content of the reward file: every item earned as a reward, per kind, oldest first.</summary>
public class RewardItemStatus
{
    public MirlData RewardItems = new();
}
