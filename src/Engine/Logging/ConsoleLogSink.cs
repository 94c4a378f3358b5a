namespace Corvinett.Engine;

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static bool Quiet { get; set; }

    public string Description => "the console";

    public void Write(in LogEntry entry)
    {
        if (Quiet && entry.Level == LogLevel.Info)
            return;
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(LogLine.Format(entry));
    }
}
