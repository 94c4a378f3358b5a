namespace Corvinett.Engine;

/// <summary>
/// Writes information to standard output and warnings and errors to standard error. A runtime started
/// with <see cref="RuntimeOptions.QuietConsole"/> keeps information lines off it while it is the current one.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public string Description => "the console";

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info && Runtime.CurrentOrNone is { QuietConsole: true })
            return;
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(LogLine.Format(entry));
    }
}
