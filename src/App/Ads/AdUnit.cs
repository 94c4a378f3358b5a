/// <summary>The kinds of full-screen ad the network is set up for.</summary>
public enum AdUnit
{
    Interstitial,
    RewardedVideo,
}
