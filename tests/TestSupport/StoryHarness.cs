using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.Testing;

/// <summary>
/// A headless engine with the story classes known to the content reader, and helpers that write
/// story scripts and scenes as content files the way authored content is stored. A test assembly
/// whose content names its own classes registers itself.
/// </summary>
public sealed class StoryHarness : IDisposable
{
    public StoryHarness()
    {
        TypeRegistry.Register(typeof(StoryTimeEvent).Assembly);
        Engine = new EngineHarness();
    }

    public EngineHarness Engine { get; }

    public Runtime Runtime => Engine.Runtime;

    public LogCapture Logs => Engine.Logs;

    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>An event as stored in a script: class, kind, eventGuid and authored fields (JSON members, without braces).</summary>
    public static string Event(string className, EventType kind, string guid, string fields = "") =>
        $$"""{"$class":"{{className}}","eventType":"{{kind}}","eventGuid":"{{guid}}"{{(fields.Length == 0 ? "" : "," + fields)}}}""";

    public static string Action(string className, string guid, string fields = "") => Event(className, EventType.Action, guid, fields);

    public static string Trigger(string className, string guid, string fields = "") => Event(className, EventType.Trigger, guid, fields);

    public static string Branch(string className, string guid, string fields = "") => Event(className, EventType.Branch, guid, fields);

    public static string Log(string guid, string message) => Action("DebugLog", guid, $"\"message\":\"{message}\"");

    /// <summary>A trigger that passes when the string <paramref name="value"/> is sent.</summary>
    public static string WaitForString(string guid, string value) => Trigger("WaitForString", guid, $"\"stringToWaitFor\":\"{value}\"");

    /// <summary>An authored field naming one of the sequence's bindings: "field":{"name":"binding"}.</summary>
    public static string Bound(string field, string binding) => $"\"{field}\":{{\"name\":\"{binding}\"}}";

    /// <summary>Writes the script that a sequence on <paramref name="objectName"/> in <paramref name="sceneOrPrefab"/> with <paramref name="guid"/> loads.</summary>
    public void WriteScript(string objectName, string sceneOrPrefab, string guid, params string[] events) =>
        Engine.WriteContent(
            $"StoryTime/{objectName}_{sceneOrPrefab}_{guid}_Timeline.json",
            $$"""{"$class":"StoryTimeScriptData","scriptEvents":[{{string.Join(",", events)}}]}""");

    /// <summary>The cachedObjects of a sequence: eventGuids with their reference names and values (JSON values, null for none).</summary>
    public static string Bindings(params (string Guid, (string Name, string Value)[] Refs)[] entries) =>
        Lists(entries.Select(e => Quote(e.Guid)), entries.Select(e => Lists(e.Refs.Select(r => Quote(r.Name)), e.Refs.Select(r => r.Value))));

    private static string Lists(IEnumerable<string> keys, IEnumerable<string> values) =>
        "{\"keyList\":[" + string.Join(",", keys) + "],\"valueList\":[" + string.Join(",", values) + "]}";

    private static string Quote(string text) => "\"" + text + "\"";

    /// <summary>A scene object carrying a sequence (component id "seq-" + name); extra components and children are JSON.</summary>
    public static string SequenceObject(string name, string guid, string bindings = "", string extraComponents = "", string children = "")
    {
        var fields = "\"assetGUID\":" + Quote(guid) + (bindings.Length == 0 ? "" : ",\"cachedObjects\":" + bindings);
        var components = "{\"type\":\"StoryTimeSequence\",\"id\":\"seq-" + name + "\",\"fields\":{" + fields + "}}"
            + (extraComponents.Length == 0 ? "" : "," + extraComponents);
        return "{\"name\":" + Quote(name) + ",\"components\":[" + components + "]"
            + (children.Length == 0 ? "" : ",\"children\":[" + children + "]") + "}";
    }

    /// <summary>A controller object; containers are JSON objects such as <see cref="Container"/> makes.</summary>
    public static string ControllerObject(string identifier, string nextScene = "", params string[] containers) =>
        "{\"name\":\"Controller " + identifier + "\",\"components\":[{\"type\":\"StoryTimeController\",\"fields\":{\"identifier\":"
        + Quote(identifier) + ",\"nextSceneName\":" + Quote(nextScene) + ",\"allSequences\":[" + string.Join(",", containers) + "]}}]}";

    public static string Container(string sequenceReference, bool instantiate = false, SequenceBehavior behavior = SequenceBehavior.DontDestroy) =>
        $$"""{"sequence":{{sequenceReference}},"instantiate":{{(instantiate ? "true" : "false")}},"behavior":"{{behavior}}"}""";

    public static string SceneSequence(string objectName) => $$"""{"$component":"seq-{{objectName}}"}""";

    /// <summary>Writes a scene of these objects and loads it; it is active (and its controllers started) after this returns.</summary>
    public void LoadScene(string sceneName, params string[] objects)
    {
        WriteScene(sceneName, objects);
        Runtime.Scenes.LoadScene(sceneName);
        Step();
    }

    public void WriteScene(string sceneName, params string[] objects) =>
        Engine.WriteContent($"Scenes/{sceneName}.json", $$"""{"objects":[{{string.Join(",", objects)}}]}""");

    public StoryTimeController Controller(string identifier) =>
        Runtime.Scenes.FindComponents<StoryTimeController>().Single(c => c.identifier == identifier);

    public StoryTimeSequence Sequence(string objectName) =>
        Runtime.Scenes.Find(objectName)?.GetComponent<StoryTimeSequence>() ?? throw new InvalidOperationException($"no sequence on '{objectName}'");

    /// <summary>The log lines written while <paramref name="action"/> ran, as "level: text" for warnings and errors.</summary>
    public List<string> LinesDuring(Action action)
    {
        var before = Logs.Entries.Count;
        action();
        return Logs.Entries.Skip(before).Select(e => e.Level switch
        {
            LogLevel.Warning => "warning: " + e.Message,
            LogLevel.Error => "error: " + e.Message,
            _ => e.Message,
        }).ToList();
    }

    public List<string> Infos => Logs.Messages(LogLevel.Info).ToList();

    public List<string> Errors => Logs.Messages(LogLevel.Error).ToList();

    public List<string> Warnings => Logs.Messages(LogLevel.Warning).ToList();

    public void Dispose() => Engine.Dispose();
}
