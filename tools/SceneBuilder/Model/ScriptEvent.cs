namespace Corvinett.Tools.SceneBuilder;

/// <summary>One event of a story script: its class, kind and authored fields. Objects and components among the fields become bindings.</summary>
public sealed record ScriptEvent(string ClassName, EventType Kind, Fields Fields);
