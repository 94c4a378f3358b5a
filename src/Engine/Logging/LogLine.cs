/*
 * Builds a log entry's text, prefixing warnings and errors.
 */
namespace Corvinett.Engine;

internal static class LogLine
{
    /// <summary>
    /// Any other level returns the message unchanged.
    /// </summary>
    public static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "warning: " + entry.Message,
        LogLevel.Error => "error: " + entry.Message,
        _ => entry.Message,
    };
}
