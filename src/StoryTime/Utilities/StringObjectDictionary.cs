using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>One event's bindings: reference name to engine object (or none).</summary>
public sealed class StringObjectDictionary : SerializableDictionary<string, EngineObject?>;
