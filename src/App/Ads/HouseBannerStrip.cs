using Corvinett.Engine;

namespace Vossel;

/// <summary>Draws the house network's banner while it is shown: <see cref="strip"/> is on exactly then, at the banner's edge of the window.</summary>
public class HouseBannerStrip : Behaviour
{
    public RectTransform? strip;

    protected override void Update()
    {
        if (strip is null)
            return;
        var banner = HouseBannerNetwork.Of(Runtime).Current;
        var visible = banner is { IsVisible: true };
        if (visible)
            PlaceAt(banner!.Position);
        if (strip.GameObject.ActiveSelf != visible)
            strip.GameObject.SetActive(visible);
    }

    private void PlaceAt(BannerPosition position)
    {
        var y = position == BannerPosition.Top ? 1f : 0f;
        strip!.AnchorMin = new System.Numerics.Vector2(0.5f, y);
        strip.AnchorMax = strip.AnchorMin;
        strip.Pivot = strip.AnchorMin;
    }
}
