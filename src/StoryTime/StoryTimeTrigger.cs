namespace Torvane.StoryTime;

/// <summary>An event that holds its sequence until its condition holds.</summary>
public abstract class StoryTimeTrigger : StoryTimeEvent
{
    protected StoryTimeTrigger()
        : base(EventType.Trigger)
    {
    }

    /// <summary>Receives a trigger value delivered while this trigger is current (a string in this app).</summary>
    public virtual void ActivateTrigger(object? value)
    {
    }

    /// <summary>Asked once per frame while current, first in the frame it becomes current.</summary>
    public virtual bool CheckConditions() => false;

    /// <summary>Called once when the condition held, before the sequence moves on.</summary>
    public virtual void ResetConditions()
    {
    }
}
