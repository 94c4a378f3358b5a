using Corvinett.Engine;

/// <summary>
/// The file operation that last used a pool. The main thread waits for it before it touches the pool
/// again, and reads whether a load found the file unusable.
/// </summary>
internal sealed class PoolWork
{
    /// <summary>How long the main thread waits for a pool's file work before it gives up and logs.</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    private Thread? worker;
    private volatile bool failed;

    /// <summary>True when the last load found its file missing, unreadable or corrupt.</summary>
    public bool Failed
    {
        get => failed;
        set => failed = value;
    }

    /// <summary>Runs <paramref name="work"/> on a new worker thread, or here when <paramref name="threaded"/> is false.</summary>
    public void Run(BackgroundWork background, string name, bool threaded, Action work)
    {
        failed = false;
        if (threaded)
            worker = background.Start(name, work);
        else
            work();
    }

    /// <summary>Waits for the pool's worker; false (and logged) when it was still busy at the limit.</summary>
    public bool WaitUntilDone()
    {
        var thread = worker;
        if (thread is null || ReferenceEquals(thread, Thread.CurrentThread))
            return true;
        if (!thread.Join(WaitLimit))
        {
            Log.Error($"A recording file operation ({thread.Name}) was still running after {WaitLimit.TotalSeconds:0} seconds; the storage may be very slow.");
            return false;
        }
        worker = null;
        return true;
    }
}
