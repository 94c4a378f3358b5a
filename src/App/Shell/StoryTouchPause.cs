using Torvane.StoryTime;

/// <summary>
/// Turns the story's touches off while a panel shows over it and gives back what they were when it
/// goes; pausing twice keeps the first state, so a second panel does not make the pause permanent.
/// </summary>
public sealed class StoryTouchPause
{
    private bool? couldInteract;

    public void Begin()
    {
        couldInteract ??= StoryTimeInteractable.canInteract;
        StoryTimeInteractable.canInteract = false;
    }

    public void End()
    {
        if (couldInteract is { } could)
            StoryTimeInteractable.canInteract = could;
        couldInteract = null;
    }
}
