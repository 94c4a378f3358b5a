namespace Torvane.StoryTime;

/// <summary>The kind of a story event; fixed by the event's kind base class.</summary>
public enum EventType
{
    Action = 0,
    Trigger = 1,
    Branch = 2,
}
