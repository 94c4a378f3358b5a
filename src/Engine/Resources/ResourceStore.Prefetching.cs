namespace Corvinett.Engine;

/// <summary>The store. This part reads assets ahead on worker threads, for a scene about to be loaded.</summary>
public sealed partial class ResourceStore
{
    /// <summary>How long a load waits for a worker still reading its asset before it reads the file itself.</summary>
    internal TimeSpan PrefetchWaitLimit { get; set; } = TimeSpan.FromSeconds(5);

    // Main thread only, like the cache; each entry guards what it shares with its worker.
    private readonly Dictionary<(string Path, IAssetLoader Loader), PrefetchedAsset> prefetched = [];

    /// <summary>Assets being read ahead or waiting to be taken.</summary>
    internal int PrefetchedCount => prefetched.Count;

    /// <summary>
    /// Starts reading these assets on worker threads, with each loader that can load on one and finds its
    /// file, so that a later <see cref="Load"/> takes them ready. Assets cached or on their way already are
    /// skipped, and paths that would leave the content folder too (their load says so). Returns how many
    /// were started. What no load takes is released by <see cref="DropPrefetched"/>.
    /// </summary>
    internal int Prefetch(IEnumerable<string> resourcePaths)
    {
        var started = 0;
        foreach (var resourcePath in resourcePaths)
        {
            if (!IsSafe(resourcePath))
                continue;
            foreach (var loader in loaders)
            {
                var key = (resourcePath, loader);
                if (!loader.LoadsOnWorkers || cache.ContainsKey(key) || prefetched.ContainsKey(key))
                    continue;
                foreach (var extension in loader.Extensions)
                {
                    var file = Path.Combine(ContentRoot, resourcePath + extension);
                    if (!File.Exists(file) || !loader.Accepts(file))
                        continue;
                    var entry = new PrefetchedAsset(loader, file, resourcePath, this);
                    prefetched[key] = entry;
                    entry.Start();
                    started++;
                    break;
                }
            }
        }
        return started;
    }

    /// <summary>
    /// Releases every asset read ahead that no load took (one still being read once its worker is done)
    /// and returns how many. Waits up to <paramref name="wait"/> for workers still reading, so that none
    /// is left running native code when the program leaves.
    /// </summary>
    internal int DropPrefetched(TimeSpan wait = default)
    {
        var entries = prefetched.Values.ToArray();
        prefetched.Clear();
        foreach (var entry in entries)
            entry.Drop();
        if (wait <= TimeSpan.Zero)
            return entries.Length;
        var deadline = Deadline.In(wait);
        foreach (var entry in entries)
        {
            if (!entry.WaitWhileReading(deadline.Left))
            {
                Log.Warning($"Assets read ahead were still being read after {wait.TotalSeconds:0.#} s; they are left to finish.");
                break;
            }
        }
        return entries.Length;
    }

    /// <summary>The asset read ahead from this file, if one was; throws what its loader threw.</summary>
    private EngineObject? TakePrefetched(IAssetLoader loader, string file, string resourcePath)
    {
        if (!prefetched.Remove((resourcePath, loader), out var entry))
            return null;
        if (entry.FilePath != file)
        {
            entry.Drop();
            return null;
        }
        if (entry.TryTake(PrefetchWaitLimit, out var asset))
            return asset;
        Log.Warning($"'{file}' was still being read ahead after {PrefetchWaitLimit.TotalSeconds:0.#} s; it is read again now.");
        return null;
    }
}
