using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.ScreenScripts;

/// <summary>
/// Writes down, in order, what the screens' scripts do while the app runs: each event a sequence runs
/// ("SEQUENCE INDEX CLASS"), each trigger value handed to a script ("trigger VALUE"), each scene that
/// becomes active ("loaded SCENE"), and every warning and error. Lines written by worker threads come
/// after the main thread's of the same frame, sorted, since their moment within the frame is chance.
/// </summary>
public sealed class ScriptWatcher : ILogSink, IDisposable
{
    // The line a sequence logs as it is handed a trigger value.
    private const string HandedLine = "Story time sequence Trigger:: -> ";

    private readonly Runtime runtime;
    private readonly string dataPath;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly List<string> lines = [];
    private readonly List<string> fromWorkers = [];
    private readonly HashSet<StoryTimeSequence> watched = new(ReferenceEqualityComparer.Instance);

    public ScriptWatcher(Runtime runtime, string dataPath)
    {
        this.runtime = runtime;
        this.dataPath = dataPath;
        runtime.Scenes.SceneLoaded += Loaded;
        Log.AddSink(this);
    }

    /// <summary>Starts watching the sequences that have come since the last look (copies made by a controller).</summary>
    public void WatchNewSequences()
    {
        foreach (var sequence in runtime.Scenes.FindComponents<StoryTimeSequence>(includeInactive: true))
        {
            if (watched.Add(sequence))
                sequence.Stepped += Stepped;
        }
    }

    /// <summary>The lines written since the last call.</summary>
    public List<string> TakeLines()
    {
        lock (lines)
        {
            var taken = lines.Concat(fromWorkers.Order(StringComparer.Ordinal)).ToList();
            lines.Clear();
            fromWorkers.Clear();
            return taken;
        }
    }

    public void Write(in LogEntry entry)
    {
        var line = entry.Level switch
        {
            LogLevel.Warning => "warning: " + entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            _ when entry.Message.StartsWith(HandedLine, StringComparison.Ordinal) => "trigger " + entry.Message[HandedLine.Length..],
            _ => null,
        };
        if (line is null)
            return;
        line = line.Replace(dataPath, "<data>", StringComparison.Ordinal);
        lock (lines)
            (Environment.CurrentManagedThreadId == mainThread ? lines : fromWorkers).Add(line);
    }

    private void Add(string line)
    {
        lock (lines)
            lines.Add(line);
    }

    private void Loaded(Scene scene)
    {
        Add("loaded " + scene.Name);
        WatchNewSequences();
    }

    private void Stepped(StoryTimeSequence sequence, int index)
    {
        var events = sequence.allActions;
        var name = events is not null && index < events.Length ? events[index]?.GetType().Name : null;
        Add($"{sequence.Name} {index} {name ?? "(no event)"}");
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        runtime.Scenes.SceneLoaded -= Loaded;
        foreach (var sequence in watched)
            sequence.Stepped -= Stepped;
    }
}
