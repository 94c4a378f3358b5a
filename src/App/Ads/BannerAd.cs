using Corvinett.Engine;

namespace Vossel;

/// <summary>Put on overlays the banner must not cover: hides it while shown, brings it back when hidden.</summary>
public class BannerAd : Behaviour
{
    protected override void OnEnable()
    {
        if (AdManager.Instance is { IsBannerAdLoaded: true } manager)
            manager.HideBannerAd();
    }

    protected override void OnDisable()
    {
        if (AdManager.Instance is { IsBannerAdLoaded: true } manager)
            manager.ShowBannerAd();
    }
}
