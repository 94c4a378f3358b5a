/// <summary>How the house-ad network fills, so every path of the ad managers can be tried.</summary>
public sealed class HouseAdSettings
{
    /// <summary>No ad ever loads.</summary>
    public bool NeverReady { get; set; }

    /// <summary>This many loads fail before loads succeed.</summary>
    public int FailLoads { get; set; }

    /// <summary>Every show fails.</summary>
    public bool FailShow { get; set; }
}
