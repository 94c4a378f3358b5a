namespace Corvinett.Engine;

/// <summary>A stored file that was refused because of what stands at its name; the message says why.</summary>
public sealed class StoredFileException(string path, string reason) : IOException(reason)
{
    public string Path { get; } = path;
}
