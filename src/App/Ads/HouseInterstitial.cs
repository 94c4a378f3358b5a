using Corvinett.Engine;

/// <summary>The house interstitial: a full-window card whose close button appears when its countdown ends.</summary>
public class HouseInterstitial : HouseAdOverlay
{
    /// <summary>What the countdown is drawn on; it goes with the countdown when the close button comes.</summary>
    public GameObject? countdownBadge;

    private Action? closed;

    public void Begin(Action onClosed)
    {
        closed = onClosed;
        StartCountdown(closable: false);
    }

    protected override void CountdownEnded()
    {
        countdown?.GameObject.SetActive(false);
        countdownBadge?.SetActive(false);
        closeButton?.GameObject.SetActive(true);
    }

    protected override void Closed() => closed?.Invoke();
}
