using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// The process-wide registry of controllers by identifier, through which trigger values reach the
/// running scripts. A controller leaves it when its object is destroyed (its scene ended), and entries
/// whose controller is gone are skipped, so no value reaches a controller of an ended scene.
/// </summary>
public sealed class StoryTimeDispatch
{
    private static StoryTimeDispatch? instance;

    static StoryTimeDispatch() => ProcessState.OnReset(() => instance = null);

    private StoryTimeDispatch()
    {
    }

    /// <summary>The registered controllers, in registration order.</summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public OrderedDictionary<string, StoryTimeController> allControllers { get; } = new(StringComparer.Ordinal);
    #pragma warning restore IDE1006

    public static StoryTimeDispatch GetInstance() => instance ??= new StoryTimeDispatch();

    /// <summary>Registers under the controller's identifier; a newer controller replaces an older one of the same identifier.</summary>
    public void RegisterController(StoryTimeController controller)
    {
        controller.identifier ??= "";
        allControllers.Remove(controller.identifier);
        allControllers.Add(controller.identifier, controller);
    }

    internal void Unregister(StoryTimeController controller)
    {
        if (allControllers.TryGetValue(controller.identifier, out var registered) && ReferenceEquals(registered, controller))
            allControllers.Remove(controller.identifier);
    }

    /// <summary>Broadcasts a value to the live controllers in registration order; with <paramref name="stopOnFirst"/>, only to the first.</summary>
    public void Trigger(string value, bool stopOnFirst)
    {
        // A copy: a controller handling the value may start or end others.
        foreach (var controller in allControllers.Values.ToArray())
        {
            if (!IsLive(controller))
                continue;
            controller.Trigger(value);
            if (stopOnFirst)
                return;
        }
    }

    /// <summary>Delivers a value to the controller registered under <paramref name="identifier"/>, if it is live.</summary>
    public void Trigger(string value, string identifier)
    {
        if (!allControllers.TryGetValue(identifier, out var controller))
        {
            Log.Warning($"StoryTime Warning: no story controller is registered under '{identifier}', so the trigger value '{value}' was not delivered.");
            return;
        }
        if (IsLive(controller))
            controller.Trigger(value);
    }

    private static bool IsLive(StoryTimeController controller) => EngineObject.IsAlive(controller) && controller.GameObject.IsLive;
}
