namespace Torvane.StoryTime;

/// <summary>Which dictionary resolves an object reference of a story event.</summary>
public enum ReferenceType
{
    /// <summary>The event's bindings, stored with the scene or template that runs the script.</summary>
    Reference = 0,

    /// <summary>The running sequence's runtime dictionary, filled by events while the script runs.</summary>
    Dictionary = 1,
}
