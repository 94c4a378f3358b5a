namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// A story script being written: events in order, with labels for jumps. The sequence that runs it
/// gets the bindings of its object and component fields; the script file gets their names.
/// </summary>
public sealed class Script
{
    private readonly List<ScriptEvent> events = [];
    private readonly Dictionary<string, int> labels = new(StringComparer.Ordinal);

    public IReadOnlyList<ScriptEvent> Events => events;

    public Script Action<T>(Fields? fields = null) where T : StoryTimeAction => Append(typeof(T).Name, EventType.Action, fields);

    public Script Trigger<T>(Fields? fields = null) where T : StoryTimeTrigger => Append(typeof(T).Name, EventType.Trigger, fields);

    public Script Branch<T>(Fields? fields = null) where T : StoryTimeBranch => Append(typeof(T).Name, EventType.Branch, fields);

    /// <summary>Names the index of the next event added.</summary>
    public Script Mark(string label)
    {
        if (!labels.TryAdd(label, events.Count))
            throw new InvalidOperationException($"the label '{label}' is marked twice");
        return this;
    }

    /// <summary>The index marked by <paramref name="label"/> (the event count for a label at the end).</summary>
    public int IndexOf(Label label) =>
        labels.TryGetValue(label.Name, out var index) ? index : throw new InvalidOperationException($"the label '{label.Name}' is never marked");

    private Script Append(string className, EventType kind, Fields? fields)
    {
        events.Add(new ScriptEvent(className, kind, fields ?? []));
        return this;
    }
}
