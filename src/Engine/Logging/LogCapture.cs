/*
 * Stores entries in a list that is also its own lock, since lines may arrive from several threads
 * while Entries hands readers a snapshot.
 */
namespace Corvinett.Engine;

/// <summary>Keeps every line written while it is attached. Dispose to detach.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
                return entries.ToArray();
        }
    }

    /// <summary>
    /// The snapshot is taken when this is called, so lines written later don't appear.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string text) =>
        Messages(level).Any(m => m.Contains(text, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        lock (entries)
            entries.Add(entry);
    }

    public void Dispose() => Log.RemoveSink(this);
}
