/// <summary>What the ad network reports, on the main thread.</summary>
public enum AdEvent
{
    InitializationCompleted,
    InterstitialReady,
    InterstitialLoadFailed,
    InterstitialOpened,
    InterstitialClicked,
    InterstitialShowSucceeded,
    InterstitialShowFailed,
    InterstitialClosed,
    RewardedOpened,
    RewardedClosed,
    RewardedAvailable,
    RewardedUnavailable,
    RewardedShowFailed,
    Rewarded,
    RewardedClicked,
}
