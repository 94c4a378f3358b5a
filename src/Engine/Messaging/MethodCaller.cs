using System.Reflection;

namespace Corvinett.Engine;

/// <summary>
/// Calls a component method by name, as content does (button calls, animation events). A method may
/// take nothing or one string, int, float, bool or engine-object parameter; the matching value of the
/// <see cref="CallArgument"/> is passed.
/// </summary>
public static class MethodCaller
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string), MethodInfo?> cache = [];

    /// <summary>
    /// Calls the method on every component of the object that has it; returns how many had it (a call
    /// that failed is reported as <paramref name="role"/>, "animation event" say, and counts).
    /// </summary>
    public static int CallOnObject(GameObject target, string method, CallArgument argument, string role = "call by name")
    {
        var found = 0;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed || component is Behaviour { Enabled: false } || Find(component.GetType(), method) is null)
                continue;
            TryCall(component, method, argument, role);
            found++;
        }
        return found;
    }

    /// <summary>
    /// Calls the method on one component; false when it has none (logged) or it failed (reported once
    /// as <paramref name="role"/>, "button call" say).
    /// </summary>
    public static bool TryCall(Component target, string method, CallArgument argument, string role = "call by name")
    {
        var info = Find(target.GetType(), method);
        if (info is null)
        {
            Log.Warning($"{target.GetType().Name} on '{target.Name}' has no method '{method}' taking nothing, a string, a number or an object.");
            return false;
        }
        try
        {
            var parameters = info.GetParameters();
            info.Invoke(target, parameters.Length == 0 ? null : [ValueFor(parameters[0].ParameterType, argument)]);
            return true;
        }
        catch (TargetInvocationException e)
        {
            var failure = e.InnerException ?? e;
            var callback = $"{method} ({role})";
            if (CallbackFaults.Of(target) is { } faults)
                faults.Report(target, callback, failure);
            else
                Log.Error($"{target.GetType().Name}.{callback} on '{target.Name}' failed: {failure}");
            return false;
        }
    }

    private static object? ValueFor(Type type, CallArgument argument)
    {
        if (type == typeof(string))
            return argument.String ?? "";
        if (type == typeof(int))
            return argument.Int;
        if (type == typeof(float))
            return argument.Float;
        if (type == typeof(bool))
            return argument.Int != 0;
        return argument.Object is { } value && type.IsInstanceOfType(value) ? value : null;
    }

    private static MethodInfo? Find(Type type, string method)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, method), out var known))
                return known;
            MethodInfo? found = null;
            for (var t = type; t is not null && t != typeof(Component) && found is null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name == method && !candidate.IsGenericMethodDefinition && Accepts(candidate.GetParameters()))
                    {
                        found = candidate;
                        break;
                    }
                }
            }
            cache[(type, method)] = found;
            return found;
        }
    }

    private static bool Accepts(ParameterInfo[] parameters) =>
        parameters.Length == 0 || (parameters.Length == 1 && IsPassable(parameters[0].ParameterType));

    private static bool IsPassable(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(float) || type == typeof(bool) || typeof(EngineObject).IsAssignableFrom(type);
}
