namespace Corvinett.Engine;

/// <summary>Somewhere log lines go. Called under the log's lock, from any thread. A sink that throws is muted.</summary>
public interface ILogSink
{
    /// <summary>What the sink writes to, for the line that reports it failing.</summary>
    string Description => GetType().Name;

    void Write(in LogEntry entry);
}
