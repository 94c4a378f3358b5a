using System.Globalization;
using Corvinett.Engine;

/// <summary>
/// A full-window house ad on screen: counts down in whole seconds, closes by its close button or the
/// back key while that button shows, and removes itself when it ends. It stops the back key from
/// reaching the screen below while it shows.
/// </summary>
public abstract class HouseAdOverlay : Behaviour
{
    public Button? closeButton;

    /// <summary>Shows the seconds left.</summary>
    public TextLabel? countdown;

    /// <summary>Seconds the countdown runs.</summary>
    public float seconds = 5f;

    private float remaining;
    private int shownSeconds = -1;
    private bool counting;
    private bool ended;

    public float Remaining => remaining;

    protected void StartCountdown(bool closable)
    {
        remaining = seconds;
        counting = true;
        closeButton?.GameObject.SetActive(closable);
        ShowRemaining();
        if (DeviceBackButtonManager.instance is { } backStack)
        {
            backStack.RegisterBackHandler(GameObject.Name, BackKey);
            backStack.AddingObject(GameObject);
        }
    }

    protected override void Update()
    {
        if (!counting)
            return;
        remaining = MathF.Max(0f, remaining - Time.UnscaledDeltaTime);
        ShowRemaining();
        if (remaining > 0f)
            return;
        counting = false;
        CountdownEnded();
    }

    /// <summary>The close button: the viewer closes the ad.</summary>
    public void Close()
    {
        if (ended)
            return;
        Closed();
        End();
    }

    /// <summary>The countdown ran to its end.</summary>
    protected abstract void CountdownEnded();

    /// <summary>The viewer closed the ad with the close button or the back key.</summary>
    protected abstract void Closed();

    /// <summary>Takes the ad off the screen.</summary>
    protected void End()
    {
        if (ended)
            return;
        ended = true;
        counting = false;
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
        GameObject.Destroy();
    }

    private void BackKey()
    {
        if (closeButton is { } button && button.GameObject.ActiveInHierarchy)
            Close();
    }

    private void ShowRemaining()
    {
        var whole = (int)MathF.Ceiling(remaining);
        if (countdown is null || whole == shownSeconds)
            return;
        shownSeconds = whole;
        countdown.Text = whole.ToString(CultureInfo.InvariantCulture);
    }
}
