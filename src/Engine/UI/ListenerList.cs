namespace Corvinett.Engine;

/// <summary>
/// Listeners of a UI event, added and removed by code. Raising walks a snapshot, so listeners added
/// or removed while it is raised take effect from the next raise.
/// </summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    protected TListener[] Listeners { get; private set; } = [];

    public int ListenerCount => Listeners.Length;

    public void AddListener(TListener listener) => Listeners = [.. Listeners, listener];

    public void RemoveListener(TListener listener)
    {
        var index = Array.IndexOf(Listeners, listener);
        if (index >= 0)
            Listeners = [.. Listeners[..index], .. Listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => Listeners = [];

    protected static void Report(Exception e) => Log.Error($"A UI listener failed: {e}");
}
