using System.Text.Json;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A story script: its events in execution order, stored by class name with their kind, eventGuid and
/// authored fields. The position of an event is its index, which branches jump to.
/// </summary>
public sealed class StoryTimeScriptData : DataAsset
{
    public List<StoryTimeEvent?> scriptEvents = [];

    /// <summary>
    /// The script at <paramref name="resourcePath"/>, or null when there is none. A script file with bad
    /// events is read event by event, so that only the bad ones are lost (each is logged and left absent).
    /// </summary>
    public static StoryTimeScriptData? Load(ResourceStore resources, string resourcePath)
    {
        var script = resources.Load<StoryTimeScriptData>(resourcePath);
        if (script is not null || resources.Load<TextAsset>(resourcePath) is not { } text)
            return script;
        return ReadEventByEvent(resources, resourcePath + ".json", text.Text);
    }

    private static StoryTimeScriptData? ReadEventByEvent(ResourceStore resources, string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("scriptEvents", out var events)
                || events.ValueKind != JsonValueKind.Array)
                return null;
            var script = new StoryTimeScriptData { Name = Path.GetFileNameWithoutExtension(file) };
            var index = 0;
            foreach (var stored in events.EnumerateArray())
                script.scriptEvents.Add(ReadOne(resources, file, stored, index++));
            return script;
        }
    }

    private static StoryTimeEvent? ReadOne(ResourceStore resources, string file, JsonElement stored, int index)
    {
        const string Alone = "scriptEvents[0]";
        try
        {
            var single = (StoryTimeScriptData)ContentReader.ReadDataAsset(file, $$"""{"$class":"StoryTimeScriptData","scriptEvents":[{{stored.GetRawText()}}]}""", resources);
            return single.scriptEvents[0];
        }
        catch (ContentException e)
        {
            var field = e.Field.StartsWith(Alone, StringComparison.Ordinal) ? $"scriptEvents[{index}]" + e.Field[Alone.Length..] : $"scriptEvents[{index}]";
            Log.Error($"{file}: {field}: {e.Problem}; this event is left out.");
            return null;
        }
    }

    /// <summary>
    /// A fresh copy of event <paramref name="index"/> whose references point at the copy, or null when
    /// the stored event is broken (absent, or stored with a kind its class does not have).
    /// </summary>
    public StoryTimeEvent? CopyEvent(int index)
    {
        var stored = scriptEvents[index];
        if (stored is null)
            return null;
        if (!stored.StoredKindMatchesClass)
        {
            Log.Error($"The event {stored} of the StoryTime script '{Name}' is stored as a {stored.eventType}, which its class is not.");
            return null;
        }
        var copy = ObjectCloner.DeepCopy(stored);
        copy.PairReferences();
        return copy;
    }
}
