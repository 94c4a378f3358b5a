namespace Corvinett.App.Tests.Ads;

/// <summary>Stands in for the viewer: remembers the ad on screen until the test closes or finishes it.</summary>
internal sealed class ScriptedAdPresenter : IAdPresenter
{
    private Action? close;
    private Action? complete;

    public int Shown { get; private set; }

    public void ShowInterstitial(Action closed)
    {
        Shown++;
        close = closed;
    }

    public void ShowRewarded(Action completed, Action dismissed)
    {
        Shown++;
        complete = completed;
        close = dismissed;
    }

    public void Close() => Take(ref close)();

    public void WatchToTheEnd() => Take(ref complete)();

    private static Action Take(ref Action? action)
    {
        var taken = action ?? throw new InvalidOperationException("No ad is on screen.");
        action = null;
        return taken;
    }
}
