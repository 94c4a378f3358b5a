namespace Corvinett.Engine;

public sealed partial class Runtime
{
    /// <summary>Drops cached assets that no object of a loaded scene refers to; returns how many.</summary>
    internal int ReleaseUnusedAssets()
    {
        var scanner = new AssetReferenceScanner();
        foreach (var gameObject in Scenes.AllObjects())
            scanner.ScanObject(gameObject);
        var released = Resources.Release(asset => scanner.Found.Contains(asset));
        if (released > 0)
            Log.Info($"Released {released} unused assets.");
        return released;
    }
}
