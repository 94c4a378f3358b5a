namespace Torvane.StoryTime;

/// <summary>All bindings of one sequence: an event's <c>eventGuid</c> to that event's bindings.</summary>
public sealed class ObjectReferenceDictionary : SerializableDictionary<string, StringObjectDictionary?>;
