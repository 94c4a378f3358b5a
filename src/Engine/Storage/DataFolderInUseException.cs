namespace Corvinett.Engine;

/// <summary>
/// The data folder cannot be locked for this copy: another copy runs with it, or something that is not a
/// file stands at the lock file's name. The message says so in one line, the advice what to do.
/// </summary>
public sealed class DataFolderInUseException(string message, string advice = DataFolderInUseException.AnotherCopy) : Exception(message)
{
    public const string AnotherCopy = "Use the window that is open already, or quit it first.";

    public string Advice { get; } = advice;
}
