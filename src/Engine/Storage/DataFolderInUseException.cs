namespace Corvinett.Engine;

/// <summary>Another copy of the app runs with the data folder; the message says so in one line.</summary>
public sealed class DataFolderInUseException(string message) : Exception(message);
