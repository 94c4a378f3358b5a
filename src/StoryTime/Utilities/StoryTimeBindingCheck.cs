using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Finds the bindings an initialised sequence lacks before its script runs into them: references
/// resolved through the bindings whose name has no entry, or whose object is of the wrong class.
/// Runtime-dictionary references are filled while the script runs and cannot be checked ahead.
/// </summary>
public static class StoryTimeBindingCheck
{
    /// <summary>One line per problem, naming the event, its index, the field and the sequence's object.</summary>
    public static List<string> Problems(StoryTimeSequence sequence)
    {
        var problems = new List<string>();
        var events = sequence.allActions ?? [];
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e is null)
            {
                problems.Add($"'{sequence.Name}' ({sequence.ScriptPath}): the event at index {i} is broken");
                continue;
            }
            foreach (var (field, reference) in e.References())
            {
                if (reference.referenceType != ReferenceType.Reference || reference.IsUnnamed)
                    continue;
                var where = $"'{sequence.Name}' ({sequence.ScriptPath}): {e.GetType().Name} at index {i}, field '{field}'";
                var bindings = e.relaventObjects?.dictionary;
                if (bindings is null)
                    problems.Add($"{where}: the sequence's cachedObjects has no entry for the event's eventGuid '{e.eventGuid}'");
                else if (!bindings.TryGetValue(reference.name, out var value))
                    problems.Add($"{where}: no binding named '{reference.name}'");
                else if (EngineObject.IsAlive(value) && !reference.ObjectType.IsInstanceOfType(value))
                    problems.Add($"{where}: '{reference.name}' is bound to {value}, which is not a {reference.ObjectType.Name}");
            }
        }
        return problems;
    }
}
