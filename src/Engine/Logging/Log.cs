namespace Corvinett.Engine;

/// <summary>
/// The process-wide log. Lines keep their text exactly as given; sinks add the level and the time.
/// Safe to call from worker threads. Writing a line never fails: a sink that throws (a full disk, a
/// closed standard output) is muted for the rest of the run, and that is said once on the others.
/// The warnings and errors of start-up, before a log file is open, are kept for the first one.
/// </summary>
public static class Log
{
    /// <summary>How many start-up warnings and errors are kept for the log file that opens later.</summary>
    public const int EarlyLinesKept = 50;

    private static readonly object gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];
    private static List<LogEntry>? early = [];

    static Log() => ProcessState.OnReset(() =>
    {
        lock (gate)
            early = [];
    });

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(string message, Exception exception) =>
        Write(LogLevel.Error, $"{message} ({exception.GetType().Name}: {exception.Message})");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            if (level != LogLevel.Info && early is { Count: < EarlyLinesKept })
                early.Add(entry);
            WriteToAll(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks = [.. sinks, sink];
    }

    /// <summary>
    /// Adds the run's log file: it first gets the warnings and errors said before any log file was open
    /// (a missing sound output, say), so that what the console said at start-up is in the file too.
    /// </summary>
    public static void AddFileSink(ILogSink sink)
    {
        lock (gate)
        {
            foreach (var entry in early ?? [])
                sink.Write(entry);
            early = null;
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    private static void WriteToAll(in LogEntry entry)
    {
        // The array is replaced, not changed, when a sink is muted: this walk goes on over the old one.
        foreach (var sink in sinks)
        {
            if (Array.IndexOf(sinks, sink) < 0)
                continue;
            try
            {
                sink.Write(entry);
            }
            catch (Exception e)
            {
                sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
                WriteToAll(new LogEntry(LogLevel.Error, $"Writing the log to {sink.Description} failed ({e.GetType().Name}: {e.Message}); it gets no more lines in this run."));
            }
        }
    }

    /// <summary>Collects the lines written until the capture is disposed; for tests and tools.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }
}
