namespace Torvane.StoryTime;

/// <summary>An event that does something at once when its sequence reaches it.</summary>
public abstract class StoryTimeAction : StoryTimeEvent
{
    protected StoryTimeAction()
        : base(EventType.Action)
    {
    }

    /// <summary>Does the action's work without waiting; longer work runs as a routine on the sequence.</summary>
    public virtual void DoEnable(StoryTimeSequence sequence)
    {
    }
}
