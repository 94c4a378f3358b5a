/// <summary>The house rewarded "video": a short animation that pays when its countdown runs out; closing it early does not.</summary>
public class HouseRewardedVideo : HouseAdOverlay
{
    private Action? completed;
    private Action? dismissed;

    public void Begin(Action onCompleted, Action onDismissed)
    {
        completed = onCompleted;
        dismissed = onDismissed;
        StartCountdown(closable: true);
    }

    protected override void CountdownEnded()
    {
        End();
        completed?.Invoke();
    }

    protected override void Closed() => dismissed?.Invoke();
}
