namespace Corvinett.Engine;

/// <summary>
/// Worker threads for file work. Each job runs on its own thread; quitting waits for the ones still running
/// so no file is left half written.
/// </summary>
public sealed class BackgroundWork
{
    private readonly List<Thread> running = [];

    public Thread Start(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Background work '{name}' failed", e);
            }
        })
        { IsBackground = true, Name = name };
        lock (running)
        {
            running.RemoveAll(t => !t.IsAlive && t.ThreadState != ThreadState.Unstarted);
            running.Add(thread);
        }
        thread.Start();
        return thread;
    }

    public int RunningCount
    {
        get
        {
            lock (running)
                return running.Count(t => t.IsAlive);
        }
    }

    /// <summary>Waits for every job; false when some were still running at the timeout.</summary>
    public bool WaitForAll(TimeSpan timeout)
    {
        Thread[] threads;
        lock (running)
            threads = running.ToArray();
        var deadline = Deadline.In(timeout);
        foreach (var thread in threads)
        {
            if (!thread.Join(deadline.Left))
                return false;
        }
        return true;
    }
}
