namespace Corvinett.Engine;

/// <summary>
/// Loads assets by resource path (a path under the content folder without its file ending, such as
/// "Characters/Lumaren"). Loaded assets are cached until released as unused. A missing asset gives
/// null and the caller decides what to do; a bad file is logged with its name and field. Main thread
/// only; assets can be read ahead on workers (<see cref="Prefetch"/>), and a load takes them from there.
/// </summary>
public sealed partial class ResourceStore
{
    private readonly List<IAssetLoader> loaders = [];
    private readonly Dictionary<(string Path, IAssetLoader Loader), EngineObject> cache = [];
    private readonly string rootWithSeparator;

    public ResourceStore(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        rootWithSeparator = Path.EndsInDirectorySeparator(ContentRoot) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
        AddLoader(new TemplateLoader());
        AddLoader(new DataAssetLoader());
        AddLoader(new TextAssetLoader());
        AddLoader(new PictureLoader());
        AddLoader(new AudioClipLoader());
    }

    public string ContentRoot { get; }

    public void AddLoader(IAssetLoader loader) => loaders.Add(loader);

    public T? Load<T>(string resourcePath) where T : EngineObject => (T?)Load(typeof(T), resourcePath);

    public EngineObject? Load(Type type, string resourcePath)
    {
        if (!IsSafe(resourcePath))
        {
            Log.Error($"Resource path '{resourcePath}' leaves the content folder; it was refused.");
            return null;
        }
        foreach (var loader in loaders)
        {
            if (!type.IsAssignableFrom(loader.AssetType) && !loader.AssetType.IsAssignableFrom(type))
                continue;
            if (cache.TryGetValue((resourcePath, loader), out var cached))
            {
                if (type.IsInstanceOfType(cached))
                    return cached;
                continue;
            }
            foreach (var extension in loader.Extensions)
            {
                var file = Path.Combine(ContentRoot, resourcePath + extension);
                if (!File.Exists(file) || !loader.Accepts(file))
                    continue;
                var asset = LoadFile(loader, file, resourcePath);
                if (asset is null)
                    return null;
                cache[(resourcePath, loader)] = asset;
                if (type.IsInstanceOfType(asset))
                    return asset;
                break;
            }
        }
        return null;
    }

    /// <summary>The full path of a content file, or null when the path would leave the content folder.</summary>
    public string? FilePath(string relativePath) =>
        IsSafe(relativePath) ? Path.Combine(ContentRoot, relativePath) : null;

    private EngineObject? LoadFile(IAssetLoader loader, string file, string resourcePath)
    {
        try
        {
            var asset = TakePrefetched(loader, file, resourcePath) ?? loader.Load(file, resourcePath, this);
            asset.Name = Path.GetFileName(resourcePath);
            return asset;
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Could not read '{file}': {e.Message}");
        }
        return null;
    }

    private bool IsSafe(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath))
            return false;
        var full = Path.GetFullPath(Path.Combine(ContentRoot, resourcePath));
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal);
    }

    /// <summary>Frees the rasters of every cached picture; each is made again, at the size it is drawn, when next drawn.</summary>
    internal void ReleaseRasters()
    {
        foreach (var asset in cache.Values)
            (asset as Picture)?.ReleaseRasters();
    }

    /// <summary>Drops cached assets that <paramref name="isUsed"/> rejects, disposing those that hold native memory.</summary>
    internal int Release(Func<EngineObject, bool> isUsed)
    {
        var unused = cache.Where(pair => !isUsed(pair.Value)).Select(pair => pair.Key).ToList();
        foreach (var key in unused)
        {
            var asset = cache[key];
            cache.Remove(key);
            (asset as IDisposable)?.Dispose();
            asset.MarkDestroyed();
        }
        return unused.Count;
    }
}
