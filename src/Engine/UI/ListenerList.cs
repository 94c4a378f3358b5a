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

    protected static void Report(Delegate listener, Exception e)
    {
        var owner = listener.Target as Component;
        if (CallbackFaults.Of(owner) is { } faults)
            faults.Report(listener, "UI listener", e);
        else
            Log.Error($"A UI listener failed: {e}");
    }
}
