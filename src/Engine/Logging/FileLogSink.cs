using System.Globalization;
using System.Text;

namespace Corvinett.Engine;

/// <summary>
/// Appends lines with a timestamp to a log file; each line goes straight to the file so a crash keeps
/// it. The file is opened as a stored file: never through a link, never added to through a hard link.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileStream stream;

    public FileLogSink(string path)
    {
        stream = StoredFile.OpenAppend(path);
        Path = path;
    }

    public string Path { get; }

    public string Description => $"the log file '{Path}'";

    public void Write(in LogEntry entry)
    {
        #pragma warning disable RS0030 // a log line is stamped with the time a person reads it at
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        #pragma warning restore RS0030
        stream.Write(Encoding.UTF8.GetBytes($"{stamp} {LogLine.Format(entry)}\n"));
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        stream.Dispose();
    }
}
