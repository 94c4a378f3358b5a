using Corvinett.Engine;

namespace Vossel;

/// <summary>
/// The desktop's banner network: a strip of the app's own content at the top of the window, with no
/// network traffic. Loads report in a later frame on the main thread; <see cref="FailLoad"/> decides
/// which loads fail (numbered from 1).
/// </summary>
public sealed class HouseBannerNetwork
{
    private readonly Runtime runtime;

    private HouseBannerNetwork(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's one network.</summary>
    public static HouseBannerNetwork Of(Runtime runtime) => runtime.Service(r => new HouseBannerNetwork(r));

    public Func<int, bool> FailLoad { get; set; } = _ => false;

    public bool ChildDirected { get; private set; }

    public string MaxAdContentRating { get; private set; } = "";

    public int Loads { get; private set; }

    /// <summary>The banner currently on screen, if any; drawn by the app's banner strip.</summary>
    public HouseBannerView? Current { get; private set; }

    public void SetRequestConfiguration(bool childDirected, string maxAdContentRating)
    {
        ChildDirected = childDirected;
        MaxAdContentRating = maxAdContentRating;
    }

    public void Initialize(Action completed) => runtime.MainThread.Post(completed);

    public HouseBannerView CreateBannerView(string adUnitId, BannerPosition position) =>
        Current = new HouseBannerView(this, adUnitId, position);

    internal void Load(HouseBannerView view)
    {
        var number = ++Loads;
        var fails = FailLoad(number);
        runtime.MainThread.Post(() => view.Finish(!fails));
    }
}
