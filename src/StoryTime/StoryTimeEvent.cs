using System.Collections.Concurrent;
using System.Reflection;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// One scripted event of a story script: an action, a trigger or a branch. Scene-dependent fields are
/// named object references, resolved through the event's bindings or the sequence's runtime dictionary.
/// </summary>
public abstract class StoryTimeEvent
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    // The kind the class gives; the stored kind must agree with it.
    private readonly EventType classKind;

    /// <summary>Kind of the event. The script file repeats it; a file that disagrees with the class is a broken event.</summary>
    public EventType eventType;

    /// <summary>Identity of the event within its script; key of its entry in the sequence's bindings.</summary>
    public string eventGuid = "";

    /// <summary>The event's bindings, shared with the sequence that owns them.</summary>
    [RuntimeOnly]
    public StringObjectDictionary? relaventObjects;

    /// <summary>The owning sequence's runtime dictionary.</summary>
    [RuntimeOnly]
    public Dictionary<string, EngineObject?>? runtimeObjects;

    protected StoryTimeEvent(EventType type)
    {
        eventType = type;
        classKind = type;
    }

    /// <summary>The sequence running this copy of the event; none for an event that is only stored in a script.</summary>
    public StoryTimeSequence? Sequence { get; internal set; }

    /// <summary>The sequence running this copy, for events that need its clock, preferences or scene.</summary>
    protected StoryTimeSequence RunningSequence => Sequence
        ?? throw new InvalidOperationException($"{GetType().Name} ({eventGuid}) is not part of a running sequence.");

    internal bool StoredKindMatchesClass => eventType == classKind;

    public void AssignRelaventObjects(StringObjectDictionary bindings, Dictionary<string, EngineObject?> runtimeDictionary)
    {
        relaventObjects = bindings;
        relaventObjects.Initialize();
        runtimeObjects = runtimeDictionary;
    }

    public string GetEventGuid() => eventGuid;

    /// <summary>Points every object reference of this event at this event, as a copy's references must.</summary>
    internal void PairReferences()
    {
        foreach (var (_, reference) in References())
            reference.pairedEvent = this;
    }

    /// <summary>The object references the event's fields hold, with the field names.</summary>
    public IEnumerable<(string Field, StoryTimeObjectParent Reference)> References()
    {
        foreach (var field in ReferenceFieldsOf(GetType()))
        {
            if (field.GetValue(this) is StoryTimeObjectParent reference)
                yield return (field.Name, reference);
        }
    }

    private static FieldInfo[] ReferenceFieldsOf(Type type) => referenceFields.GetOrAdd(type, static t =>
        AuthoredFields.Of(t).Values.Where(f => typeof(StoryTimeObjectParent).IsAssignableFrom(f.FieldType)).ToArray());

    public override string ToString() => $"{GetType().Name} ({eventGuid})";

    /// <summary>The untyped part of every object reference of an event.</summary>
    public abstract class StoryTimeObjectParent
    {
        /// <summary>Key in the owning event's bindings.</summary>
        public string name = "";

        /// <summary>The event that owns this reference: for a running copy, the copy.</summary>
        [RuntimeOnly]
        public StoryTimeEvent? pairedEvent;

        public ReferenceType referenceType = ReferenceType.Reference;

        /// <summary>Key in the sequence's runtime dictionary.</summary>
        public string dictionaryName = "";

        /// <summary>A reference the script never named: it refers to nothing, as an optional object left out.</summary>
        public bool IsUnnamed => referenceType == ReferenceType.Reference && name.Length == 0;

        /// <summary>The class of object this reference resolves to.</summary>
        public abstract Type ObjectType { get; }
    }
}
