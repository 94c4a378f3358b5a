/*
 * Looks up by reflection, once per type, whether a behaviour class overrides the per-frame
 * callbacks, and keeps the answer for later calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvinett.Engine;

/// <summary>Which per-frame callbacks a behaviour class overrides, so the loop calls only those.</summary>
internal readonly record struct CallbackOverrides(bool Update, bool OnPostRender)
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> cache = new();

    public static CallbackOverrides Of(Type type) => cache.GetOrAdd(type, static t => new CallbackOverrides(
        Overrides(t, "Update"),
        Overrides(t, "OnPostRender")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's own, so a method that merely hides Update does
        // not count, while an override inherited from an intermediate class does.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
