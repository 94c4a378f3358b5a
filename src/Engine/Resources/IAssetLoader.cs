namespace Corvinett.Engine;

/// <summary>Turns a content file of one kind into an asset. Loaders throw <see cref="ContentException"/> for bad files.</summary>
public interface IAssetLoader
{
    /// <summary>The asset class this loader makes; a load asks every loader whose class fits the requested one.</summary>
    Type AssetType { get; }

    /// <summary>File endings tried in order, with the dot (".json").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Whether this loader handles that file; lets two loaders share an ending.</summary>
    bool Accepts(string filePath) => true;

    /// <summary>
    /// Whether <see cref="Load"/> may run on a worker thread while the main thread goes on: it reads its
    /// own file only, never uses the store and shares nothing with other loads, so a scene's assets can be
    /// read ahead of its load.
    /// </summary>
    bool LoadsOnWorkers => false;

    EngineObject Load(string filePath, string resourcePath, ResourceStore store);
}
