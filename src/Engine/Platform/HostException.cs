namespace Corvinett.Engine;

/// <summary>The machine could not give the host what it needs (a window, a renderer, a device).</summary>
public class HostException(string message) : Exception(message);
