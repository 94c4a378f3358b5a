using System.Globalization;

namespace Corvinett.Engine;

/// <summary>Appends lines with a timestamp to a log file; each line is flushed so a crash keeps it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        writer.WriteLine($"{stamp} {LogLine.Format(entry)}");
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        writer.Dispose();
    }
}
