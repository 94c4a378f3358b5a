/// <summary>Where a daily task's sparkle stands. The values are stored in the task file.</summary>
public enum SparkleClaimStatus
{
    NotClaimable = 0,
    Claimable = 1,
    Claimed = 3,
}
