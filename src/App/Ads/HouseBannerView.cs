/*
 * Represents one banner whose state the strip reads each frame. LoadAd hands the view to its
 * network, which posts Finish to the main thread, so handlers attached right after LoadAd in the
 * same main-thread step still hear the result.
 */
namespace Vossel;

/// <summary>One banner of the house network: loads in a later frame, then can be shown, hidden and destroyed.</summary>
public sealed class HouseBannerView
{
    private readonly HouseBannerNetwork network;

    internal HouseBannerView(HouseBannerNetwork network, string adUnitId, BannerPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }

    public BannerPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsVisible { get; private set; }

    public bool IsDestroyed { get; private set; }

    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    public void LoadAd() => network.Load(this);

    internal void Finish(bool succeeded)
    {
        // A view destroyed while its load is pending raises neither event and keeps its IsLoaded
        // value.
        if (IsDestroyed)
            return;
        IsLoaded = succeeded;
        if (succeeded)
            Loaded?.Invoke();
        else
            LoadFailed?.Invoke("No fill");
    }

    /// <summary>
    /// After Destroy this yields false, so a destroyed banner stays hidden.
    /// </summary>
    public void Show() => IsVisible = !IsDestroyed;

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
    }
}
