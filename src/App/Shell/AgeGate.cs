using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// Keeps children out of the grown-up areas: asks for a year of birth on digit buttons and lets
/// the user through only for an adult's year. While it is open, story objects behind it ignore touches.
/// </summary>
public class AgeGate : HiddenOverlay
{
    /// <summary>The name of the gate's object; the back key closes the gate while it is on top.</summary>
    public const string ObjectName = "AgeGate-Canvas";

    public const int PASSING_AGE = 18;
    public const int CUTOFF_YEAR = 1900;
    private const int YearDigits = 4;

    public enum State
    {
        Passed = 0,
        Failed = 1,
        Closing = 2,
        None = 3,
    }

    /// <summary>The digits typed so far.</summary>
    public TextLabel? inputYear;

    public AudioClip? buttonSFX;

    [RuntimeOnly]
    public int currentYear;

    [RuntimeOnly]
    public State currentState = State.None;

    private Action? passAction;
    private Action? failAction;
    private Action? closeAction;
    private Animator? ageGateAnimator;

    public AgeGate()
        : base(ObjectName, "the gate")
    {
    }

    protected override void Ready()
    {
        currentState = State.None;
        ageGateAnimator = GetComponent<Animator>();
        currentYear = Runtime.Clock.LocalNow.Year;
        if (inputYear is null)
            Log.Warning($"AgeGate on '{Name}' has no inputYear label, so no year can be typed; set it in the gate's template.");
    }

    /// <summary>Opens the gate; <paramref name="pass"/> or <paramref name="fail"/> runs after a confirmed year, <paramref name="close"/> whenever it closes.</summary>
    public void Activate(Action? pass, Action? fail, Action? close)
    {
        Prepare();
        passAction = pass;
        failAction = fail;
        closeAction = close;
        currentState = State.None;
        StoryTimeInteractable.canInteract = false;
        if (inputYear is not null)
            inputYear.Text = "";
        GameObject.SetActive(true);
        if (ageGateAnimator is not null)
        {
            // A close pressed twice while closing must not close the next opening at once.
            ageGateAnimator.ResetTrigger("Close");
            ageGateAnimator.SetTrigger("Open");
        }
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    /// <summary>A digit button: adds its digit while fewer than four are typed.</summary>
    public void AppendNumber(string digit)
    {
        PlayButtonSound();
        if (inputYear is null)
            return;
        if (digit is not [>= '0' and <= '9'])
        {
            Log.Warning($"AgeGate on '{Name}': a digit button passed '{digit}', not one digit 0-9; check the gate's buttons.");
            return;
        }
        if (inputYear.Text.Length < YearDigits)
            inputYear.Text += digit;
    }

    /// <summary>The delete key: takes the last digit typed away, so a slip needs no new start.</summary>
    public void DeleteNumber()
    {
        PlayButtonSound();
        if (inputYear is { Text.Length: > 0 } label)
            label.Text = label.Text[..^1];
    }

    /// <summary>The confirm button: decides on the typed year and closes the gate.</summary>
    public void CheckAge()
    {
        PlayButtonSound();
        if (inputYear is null || inputYear.Text.Length == 0 || currentState != State.None)
            return;
        var year = int.Parse(inputYear.Text, System.Globalization.CultureInfo.InvariantCulture);
        currentState = year < CUTOFF_YEAR || year > currentYear - PASSING_AGE ? State.Failed : State.Passed;
        CloseAgeGate();
    }

    /// <summary>The close button and the back key; also the end of <see cref="CheckAge"/>.</summary>
    public void CloseAgeGate()
    {
        PlayButtonSound();
        if (currentState == State.None)
            currentState = State.Closing;
        StoryTimeInteractable.canInteract = true;
        if (ageGateAnimator is not null)
        {
            ageGateAnimator.SetTrigger("Close");
            PopFromBackStack();
            return;
        }
        // Popped first: a pass action that opens a page pushes it above the gate otherwise.
        PopFromBackStack();
        AgeGateClosed();
    }

    /// <summary>The end of the close animation: runs the actions and hides the gate.</summary>
    public void AgeGateClosed()
    {
        if (currentState == State.Failed)
            failAction?.Invoke();
        else if (currentState == State.Passed)
            passAction?.Invoke();
        closeAction?.Invoke();
        GameObject.SetActive(false);
        currentState = State.None;
    }

    private void PopFromBackStack() => DeviceBackButtonManager.instance?.RemoveObject(GameObject);

    private void PlayButtonSound() => ButtonSound.Play(buttonSFX);
}
