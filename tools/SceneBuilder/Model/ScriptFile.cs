/*
 * Turns a Script into the text of its data asset, one entry per event in script order. Values
 * standing directly in an event's field go through EventValue, while those nested deeper meet only
 * the callback given to JsonText.Write, which accepts far fewer kinds. The real objects are bound
 * by ObjectFile, which finds the same events through EventGuid.
 */
namespace Corvinett.Tools.SceneBuilder;

/// <summary>Writes a story script data asset: each event with its class, kind and guid; references (objects, components, assets) by name; labels as indexes.</summary>
internal static class ScriptFile
{
    /// <summary>
    /// The index padded to two digits: 7 gives "e07", 123 gives "e123". Inserting an event shifts
    /// the guids after it, so script and bindings must be written from the same Script.
    /// </summary>
    public static string EventGuid(int index) => "e" + index.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

    public static string Write(string file, Script script)
    {
        var events = new List<object?>();
        for (var i = 0; i < script.Events.Count; i++)
        {
            var e = script.Events[i];
            var fields = new Fields { ["$class"] = e.ClassName, [nameof(StoryTimeEvent.eventType)] = e.Kind.ToString(), [nameof(StoryTimeEvent.eventGuid)] = EventGuid(i) };
            foreach (var (name, value) in e.Fields)
                fields[name] = EventValue(file, script, i, name, value);
            events.Add(fields);
        }
        // A Label or Obj inside a list or Plain never passed EventValue and is refused here.
        return JsonText.Write(new Fields { ["$class"] = nameof(StoryTimeScriptData), [nameof(StoryTimeScriptData.scriptEvents)] = events }, v => v switch
        {
            Asset asset => new Fields { ["$asset"] = asset.Path },
            Plain plain => ObjectFile.PlainFields(plain),
            _ => throw new InvalidOperationException($"{file}: a {v.GetType().Name} cannot stand inside an event's field"),
        });
    }

    /// <summary>
    /// The field's own name is the key under which ObjectFile lists the bound object. Labels are
    /// looked up only now, so an event may jump to one marked after it.
    /// </summary>
    private static object? EventValue(string file, Script script, int index, string name, object? value) => value switch
    {
        // Objects, components and assets are bound by the sequence that runs the script.
        Obj or Comp or Asset => new Fields { [nameof(StoryTimeEvent.StoryTimeObjectParent.name)] = name },
        RuntimeKey key => new Fields
        {
            [nameof(StoryTimeEvent.StoryTimeObjectParent.referenceType)] = ReferenceType.Dictionary,
            [nameof(StoryTimeEvent.StoryTimeObjectParent.dictionaryName)] = key.Key,
        },
        Label label => script.IndexOf(label),
        Call => throw new InvalidOperationException($"{file}: event {index} field '{name}': a UI call cannot stand in a script"),
        _ => value,
    };
}
