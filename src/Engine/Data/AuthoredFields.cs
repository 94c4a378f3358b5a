using System.Collections.Concurrent;
using System.Reflection;

namespace Corvinett.Engine;

/// <summary>
/// The fields of a class that content files set and copies keep: public instance fields (unless marked
/// <see cref="RuntimeOnlyAttribute"/>) and non-public ones marked <see cref="AuthoredAttribute"/>, base classes included.
/// </summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> cache = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => cache.GetOrAdd(type, Collect);

    private static IReadOnlyDictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral || field.Name.Contains('<'))
                    continue;
                var authored = field.IsPublic
                    ? field.GetCustomAttribute<RuntimeOnlyAttribute>() is null
                    : field.GetCustomAttribute<AuthoredAttribute>() is not null;
                if (authored && typeof(Delegate).IsAssignableFrom(field.FieldType) == false)
                    fields.TryAdd(field.Name, field);
            }
        }
        return fields;
    }
}
