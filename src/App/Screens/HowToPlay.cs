using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// How to play, as picture pages a child who cannot read can follow: each page shows a finger doing
/// the thing and says it aloud. Arrows turn the pages; the last page's tick continues and the cross
/// closes. The opener passes what to do after a continue and after any close.
/// </summary>
public class HowToPlay : HiddenOverlay
{
    /// <summary>The name of the overlay's object; the back key closes it while it is on top.</summary>
    public const string ObjectName = "How-To-Canvas";

    public enum State
    {
        Continuing = 0,
        Closing = 1,
        None = 2,
    }

    public AudioClip? buttonSFX;

    /// <summary>The pages in order; one shows at a time.</summary>
    public HowToPlayPage[] pages = [];

    public GameObject? previousButton;

    public GameObject? nextButton;

    /// <summary>Stands in for the next arrow on the last page.</summary>
    public GameObject? continueButton;

    [RuntimeOnly]
    public State currentState = State.None;

    private Action? continueAction;
    private Action? closeAction;
    private Animator? howToPlayAnimator;
    private int page;

    public int CurrentPage => page;

    public HowToPlay()
        : base(ObjectName, "the overlay")
    {
    }

    protected override void Ready()
    {
        currentState = State.None;
        howToPlayAnimator = GetComponent<Animator>();
    }

    /// <summary>Opens the overlay on its first page; <paramref name="aContinueAction"/> runs after a continue, <paramref name="aCloseAction"/> after every close.</summary>
    public void Activate(Action? aContinueAction, Action? aCloseAction)
    {
        Prepare();
        currentState = State.None;
        continueAction = aContinueAction;
        closeAction = aCloseAction;
        GameObject.SetActive(true);
        ShowPage(0);
        if (howToPlayAnimator is not null)
        {
            // A close pressed during the last close must not close this opening at once.
            howToPlayAnimator.ResetTrigger("Close");
            howToPlayAnimator.SetTrigger("Open");
        }
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    public void NextPage()
    {
        ButtonSound.Play(buttonSFX);
        if (currentState == State.None && page < pages.Length - 1)
            ShowPage(page + 1);
    }

    public void PreviousPage()
    {
        ButtonSound.Play(buttonSFX);
        if (currentState == State.None && page > 0)
            ShowPage(page - 1);
    }

    public void Continue() => Finish(State.Continuing);

    /// <summary>The close button and the back key.</summary>
    public void CloseHowToPlay() => Finish(State.Closing);

    /// <summary>The end of the close animation, or at once without an animator: runs the actions and hides the overlay.</summary>
    public void HowToPlayClosed()
    {
        if (currentState == State.Continuing)
            continueAction?.Invoke();
        closeAction?.Invoke();
        GameObject.SetActive(false);
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    private void Finish(State how)
    {
        ButtonSound.Play(buttonSFX);
        // A second press while the overlay closes changes nothing.
        if (currentState != State.None)
            return;
        currentState = how;
        // The page's spoken line and its words end with the overlay.
        SpokenPrompt.Hush();
        if (howToPlayAnimator is not null)
            howToPlayAnimator.SetTrigger("Close");
        else
            HowToPlayClosed();
    }

    private void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, Math.Max(0, pages.Length - 1));
        for (var i = 0; i < pages.Length; i++)
            pages[i]?.GameObject.SetActive(i == page);
        var last = page >= pages.Length - 1;
        previousButton?.SetActive(page > 0);
        nextButton?.SetActive(!last);
        continueButton?.SetActive(last);
        if (pages.Length > 0)
            SpokenPrompt.Say(pages[page]?.prompt);
    }
}
