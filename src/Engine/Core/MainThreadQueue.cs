using System.Collections.Concurrent;

namespace Corvinett.Engine;

/// <summary>Lets a worker thread hand work to the main thread; it runs at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action work) => pending.Enqueue(work);

    internal void RunPending(CallbackFaults faults)
    {
        // Only what was queued before this frame: work posted by work runs next frame.
        for (var count = pending.Count; count > 0 && pending.TryDequeue(out var work); count--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                faults.Report(work, "work handed to the main thread", e);
            }
        }
    }
}
