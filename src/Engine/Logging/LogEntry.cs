namespace Corvinett.Engine;

/// <summary>One line written to the log: its level and its exact text.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
