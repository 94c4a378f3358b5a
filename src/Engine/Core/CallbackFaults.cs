namespace Corvinett.Engine;

/// <summary>
/// Keeps a failing callback from ending the frame: component callbacks, routines and their wait
/// conditions, scene-load handlers, tween completions, animation events, UI listeners and work handed
/// to the main thread. The failure is logged naming the component, its object and the callback, and the
/// caller goes on with the next call. Each callback of each component is logged the first time it fails
/// only, so an update that fails every frame gives one line rather than sixty a second.
/// </summary>
public sealed class CallbackFaults
{
    private readonly HashSet<(object Owner, string Callback)> reported = [];
    private readonly Lock gate = new();

    /// <summary>Failures contained so far, logged or not.</summary>
    public int Count { get; private set; }

    /// <summary>The faults of the component's runtime (else of the current one); null outside any runtime.</summary>
    internal static CallbackFaults? Of(Component? component)
    {
        var runtime = component is { IsAttached: true } && !component.IsDestroyed ? component.GameObject.Scene?.Runtime : null;
        return runtime?.Faults ?? (Runtime.HasCurrent ? Runtime.Current.Faults : null);
    }

    /// <summary>The callback <paramref name="callback"/> of <paramref name="component"/> failed.</summary>
    public void Report(Component component, string callback, Exception failure) =>
        Report(component, callback, $"{component.GetType().Name}.{callback} on '{component.Name}'", failure);

    /// <summary>
    /// A handler failed in the <paramref name="role"/> it was given ("SceneLoaded handler", "tween
    /// completion"); it is named by the component it belongs to, else by its class and method.
    /// </summary>
    public void Report(Delegate handler, string role, Exception failure)
    {
        var (component, method) = CallbackNames.Of(handler);
        var callback = $"{method} ({role})";
        if (component is not null)
            Report(component, callback, failure);
        else
            Report(handler.Method, callback, callback, failure);
    }

    /// <summary>Calls every handler of an event in turn; one that fails is reported and the rest still run.</summary>
    public void Raise<T>(Action<T>? handlers, T argument, string role)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception e)
            {
                Report(handler, role, e);
            }
        }
    }

    private void Report(object owner, string callback, string who, Exception failure)
    {
        lock (gate)
        {
            Count++;
            if (!reported.Add((owner, callback)))
                return;
        }
        Log.Error($"{who} failed (logged once; the app goes on): {failure}");
    }
}
