namespace Corvinett.Engine;

/// <summary>
/// The process-wide log. Lines keep their text exactly as given; sinks add the level and the time.
/// Safe to call from worker threads.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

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
            foreach (var sink in sinks)
                sink.Write(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Collects the lines written until the capture is disposed; for tests and tools.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }
}
