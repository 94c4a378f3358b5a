/// <summary>Shows a full-screen house ad and says how it ended.</summary>
public interface IAdPresenter
{
    /// <summary>Shows the card; <paramref name="closed"/> runs when the viewer closes it.</summary>
    void ShowInterstitial(Action closed);

    /// <summary>Plays the rewarded piece; <paramref name="completed"/> when watched to the end, <paramref name="dismissed"/> when closed early.</summary>
    void ShowRewarded(Action completed, Action dismissed);
}
