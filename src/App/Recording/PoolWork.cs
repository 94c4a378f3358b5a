using Corvinett.Engine;

/// <summary>
/// The file operation that last used a pool. The main thread waits for it before it touches the pool
/// again, and reads whether a load found the file unusable. A wait that runs out leaves the pool to its
/// worker: later waits on the same worker give up at once instead of stalling the frame again.
/// </summary>
internal sealed class PoolWork
{
    private Thread? worker;
    private volatile bool failed;
    private bool stuck;

    /// <summary>True when the last load found its file missing, unreadable or corrupt.</summary>
    public bool Failed
    {
        get => failed;
        set => failed = value;
    }

    /// <summary>Whether the last operation wrote a file (else it read one).</summary>
    public bool Writing { get; private set; }

    /// <summary>Runs <paramref name="work"/> on a new worker thread, or here when <paramref name="threaded"/> is false.</summary>
    public void Run(BackgroundWork background, string name, bool threaded, bool writing, Action work)
    {
        failed = false;
        Writing = writing;
        if (threaded)
            worker = background.Start(name, work);
        else
            work();
    }

    /// <summary>
    /// Waits up to <paramref name="limit"/> for the pool's worker; false (logged once per worker) when it
    /// was still busy, and then the pool must not be touched.
    /// </summary>
    public bool WaitUntilDone(TimeSpan limit)
    {
        var thread = worker;
        if (thread is null || ReferenceEquals(thread, Thread.CurrentThread))
            return true;
        if (!thread.Join(stuck ? TimeSpan.Zero : limit))
        {
            if (!stuck)
                Log.Error($"A recording file operation ({thread.Name}) was still running after {limit.TotalSeconds:0.###} seconds; the storage may be very slow or stuck. Its pool is left alone until it ends.");
            stuck = true;
            return false;
        }
        worker = null;
        stuck = false;
        return true;
    }
}
