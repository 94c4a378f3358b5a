namespace Corvinett.Tools.SceneBuilder;

/// <summary>The content JSON files a person writes and keeps by hand, by path under content/; every other one a builder makes.</summary>
public static class HandWritten
{
    public static readonly IReadOnlySet<string> Files = new HashSet<string>(StringComparer.Ordinal)
    {
        // The house ads' overlays: small, and changed with the ad stand-in rather than with a screen.
        "Ads/BannerStrip.json",
        "Ads/Interstitial.json",
        "Ads/RewardedVideo.json",
        "Ads/RewardedVideoAnimator.json",
        // The friends, toys and places on offer: what the builders read, not what they make.
        "Catalogue.json",
    };
}
