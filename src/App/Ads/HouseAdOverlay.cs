using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// A full-window house ad on screen: counts down in whole seconds, closes by its close button or the
/// back key while that button shows, and removes itself when it ends. While it shows, neither the back
/// key nor touches reach the story below it.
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
    private bool storyCouldInteract;
    private bool blockingStory;

    public float Remaining => remaining;

    protected void StartCountdown(bool closable)
    {
        remaining = seconds;
        counting = true;
        if (!blockingStory)
        {
            storyCouldInteract = StoryTimeInteractable.canInteract;
            StoryTimeInteractable.canInteract = false;
            blockingStory = true;
        }
        closeButton?.GameObject.SetActive(closable);
        ShowRemaining();
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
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
        UnblockStory();
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
        GameObject.Destroy();
    }

    // An ad removed with its scene must not leave the story untouchable.
    protected override void OnDestroy() => UnblockStory();

    private void UnblockStory()
    {
        if (!blockingStory)
            return;
        blockingStory = false;
        StoryTimeInteractable.canInteract = storyCouldInteract;
    }

    /// <summary>The back key: closes the ad while its close button shows, else does nothing.</summary>
    public void BackKey()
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
