namespace Torvane.StoryTime;

/// <summary>An event that chooses the index of the next event.</summary>
public abstract class StoryTimeBranch : StoryTimeEvent
{
    protected StoryTimeBranch()
        : base(EventType.Branch)
    {
    }

    /// <summary>The zero-based index of the next event; negative for the next in order, at or past the end to finish.</summary>
    public virtual int Evaluate() => -1;
}
