using System.Reflection;

namespace Corvinett.Engine;

/// <summary>Names a callback the way its author wrote it: the component it belongs to and its method.</summary>
internal static class CallbackNames
{
    /// <summary>
    /// The component a handler belongs to (its target, or the component a lambda was written in when it
    /// uses that component) and the method's name; without a component the method is named with its class.
    /// </summary>
    public static (Component? Component, string Method) Of(Delegate handler)
    {
        var method = SourceName(handler.Method.Name);
        switch (handler.Target)
        {
            case Component component:
                return (component, method);
            case { } closure when OuterComponent(closure) is { } owner:
                return (owner, method);
        }
        var type = handler.Method.DeclaringType;
        while (type is { IsNested: true } && type.Name.StartsWith('<'))
            type = type.DeclaringType;
        return (null, $"{type?.Name}.{method}");
    }

    /// <summary>
    /// The name in the source for a compiler-made one: "&lt;Awake&gt;b__3_0" is "a lambda in Awake",
    /// "&lt;FadeOut&gt;d__7" (a routine) is "FadeOut".
    /// </summary>
    public static string SourceName(string compiled)
    {
        var end = compiled.IndexOf('>');
        if (!compiled.StartsWith('<') || end < 2)
            return compiled;
        var written = compiled[1..end];
        return compiled.AsSpan(end).StartsWith(">b__") ? "a lambda in " + written : written;
    }

    /// <summary>The component whose method wrote the closure, when the closure keeps it.</summary>
    private static Component? OuterComponent(object closure) =>
        closure.GetType().GetField("<>4__this", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(closure) as Component;
}
