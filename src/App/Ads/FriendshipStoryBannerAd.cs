using Corvinett.Engine;

namespace Vossel;

/// <summary>Hides the banner while the friendship stories show this object.</summary>
public class FriendshipStoryBannerAd : Behaviour
{
    protected override void OnEnable() => AdManager.Instance?.HideBannerAd();
}
