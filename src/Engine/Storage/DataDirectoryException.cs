namespace Corvinett.Engine;

/// <summary>The data folder chosen cannot be used at all; the message is one line a person can act on.</summary>
public sealed class DataDirectoryException(string message) : Exception(message);
