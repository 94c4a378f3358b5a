using System.Runtime.ExceptionServices;

namespace Corvinett.Engine;

/// <summary>
/// One asset read ahead of its load. Its loader runs once: on a pool thread, or on the main thread when
/// the load comes before any pool thread started on it. That thread and the main thread share only this
/// object, and only under its lock; the asset passes to the main thread whole, when its reading is done.
/// An asset read for nothing is released by whichever side is last to hold it.
/// </summary>
internal sealed class PrefetchedAsset
{
    private readonly object gate = new();
    private readonly IAssetLoader loader;
    private readonly string resourcePath;
    private readonly ResourceStore store;
    private Stage stage;
    private bool dropped;
    private EngineObject? asset;
    private ExceptionDispatchInfo? failure;

    public PrefetchedAsset(IAssetLoader loader, string filePath, string resourcePath, ResourceStore store)
    {
        this.loader = loader;
        FilePath = filePath;
        this.resourcePath = resourcePath;
        this.store = store;
    }

    private enum Stage { Queued, Reading, Read }

    public string FilePath { get; }

    public void Start() => ThreadPool.UnsafeQueueUserWorkItem(static entry => entry.ReadUnlessClaimed(), this, preferLocal: false);

    /// <summary>
    /// Main thread: the asset, read here and now if no pool thread has started on it, else waited for up to
    /// <paramref name="limit"/>; false when it is still being read then (it is dropped, and the caller reads
    /// the file itself). Throws what the loader threw, as a load of its own would.
    /// </summary>
    public bool TryTake(TimeSpan limit, out EngineObject taken)
    {
        ReadUnlessClaimed();
        lock (gate)
        {
            var deadline = Deadline.In(limit);
            while (stage != Stage.Read)
            {
                if (deadline.Passed || !Monitor.Wait(gate, deadline.Left))
                {
                    if (stage == Stage.Read)
                        break;
                    dropped = true;
                    taken = null!;
                    return false;
                }
            }
        }
        failure?.Throw();
        taken = asset!;
        return true;
    }

    /// <summary>Main thread: nobody will take the asset. It is released now, or by its pool thread when that is done.</summary>
    public void Drop()
    {
        EngineObject? unused;
        lock (gate)
        {
            dropped = true;
            unused = stage == Stage.Read ? asset : null;
            asset = null;
        }
        Release(unused);
    }

    /// <summary>Waits while a pool thread is still reading; false when it was at the timeout.</summary>
    public bool WaitWhileReading(TimeSpan limit)
    {
        lock (gate)
        {
            var deadline = Deadline.In(limit);
            while (stage == Stage.Reading)
            {
                if (deadline.Passed || !Monitor.Wait(gate, deadline.Left))
                    return stage != Stage.Reading;
            }
        }
        return true;
    }

    private void ReadUnlessClaimed()
    {
        lock (gate)
        {
            if (stage != Stage.Queued || dropped)
                return;
            stage = Stage.Reading;
        }
        EngineObject? result = null;
        ExceptionDispatchInfo? caught = null;
        try
        {
            result = loader.Load(FilePath, resourcePath, store);
        }
        catch (Exception e)
        {
            // Kept for the load that takes it, which reports it as it would its own.
            caught = ExceptionDispatchInfo.Capture(e);
        }
        lock (gate)
        {
            if (!dropped)
            {
                asset = result;
                failure = caught;
                Finish();
                return;
            }
        }
        // Released before the reading counts as done, so that a quit waiting for it finds nothing left running.
        Release(result);
        lock (gate)
            Finish();
    }

    private void Finish()
    {
        stage = Stage.Read;
        Monitor.PulseAll(gate);
    }

    private static void Release(EngineObject? unused)
    {
        if (unused is null)
            return;
        (unused as IDisposable)?.Dispose();
        unused.MarkDestroyed();
    }
}
