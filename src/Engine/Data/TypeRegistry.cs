using System.Reflection;

namespace Corvinett.Engine;

/// <summary>
/// Finds classes named in content files. The engine's own assembly is always searched; higher layers
/// add theirs at start-up, so the engine never names their classes.
/// </summary>
public static class TypeRegistry
{
    private static readonly object gate = new();
    private static readonly List<Assembly> assemblies = [typeof(TypeRegistry).Assembly];
    private static Dictionary<(string Name, Type Base), Type?> byName = [];

    public static void Register(Assembly assembly)
    {
        lock (gate)
        {
            if (assemblies.Contains(assembly))
                return;
            assemblies.Add(assembly);
            byName = [];
        }
    }

    /// <summary>A class by its full name or its simple name; null when there is none or the simple name is ambiguous.</summary>
    public static Type? Find(string name) => Find(name, typeof(object));

    /// <summary>
    /// As <see cref="Find(string)"/>, among the classes that derive from <paramref name="baseType"/> only, so a
    /// simple name shared with an unrelated class still names the one the content expects.
    /// </summary>
    public static Type? Find(string name, Type baseType)
    {
        lock (gate)
        {
            if (byName.TryGetValue((name, baseType), out var known))
                return known;
            Type? found = null;
            var ambiguous = false;
            foreach (var assembly in assemblies)
            {
                foreach (var type in assembly.GetTypes())
                {
                    if (!baseType.IsAssignableFrom(type))
                        continue;
                    if (type.FullName == name)
                    {
                        found = type;
                        ambiguous = false;
                        goto done;
                    }
                    if (type.Name == name && !type.IsNested)
                    {
                        ambiguous |= found is not null;
                        found = type;
                    }
                }
            }
        done:
            var result = ambiguous ? null : found;
            byName[(name, baseType)] = result;
            return result;
        }
    }
}
