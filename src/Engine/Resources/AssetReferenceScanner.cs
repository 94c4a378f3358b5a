/*
 * Walks the object graph by reflection and gathers in Found the engine objects it reaches.
 * ScanObject takes a game object's components and children, Scan takes one value, and each calls
 * the other when a reference leads to another game object. Both sets last as long as the instance,
 * so scans from several roots add to one result.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvinett.Engine;

/// <summary>Finds every engine object that live components refer to, through their fields, lists and plain data.</summary>
internal sealed class AssetReferenceScanner
{
    private const int MaximumDepth = 12;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

    public HashSet<EngineObject> Found { get; } = new(ReferenceEqualityComparer.Instance);

    public void ScanObject(GameObject gameObject)
    {
        if (!visited.Add(gameObject))
            return;
        foreach (var component in gameObject.Components)
            Scan(component, 0);
        foreach (var child in gameObject.Transform.Children)
            ScanObject(child.GameObject);
    }

    private void Scan(object? value, int depth)
    {
        // Strings stop here, or they would be walked as sequences of characters.
        if (value is null || depth > MaximumDepth || value is string || value.GetType().IsPrimitive)
            return;
        if (value is EngineObject engineObject)
        {
            Found.Add(engineObject);
            if (value is GameObject template)
            {
                ScanObject(template);
                return;
            }
            // Depth 0 is a component ScanObject is listing, whose fields must be read; deeper ones
            // are references, covered through their root.
            if (depth > 0 && value is Component component)
            {
                // A component of a template (a container's sequence, say) keeps its whole template loaded.
                if (component.IsAttached)
                {
                    var root = component.GameObject.Transform.Root.GameObject;
                    Found.Add(root);
                    ScanObject(root);
                }
                return;
            }
        }
        // Boxed structs get a new identity at each read, so only the depth limit bounds them.
        if (!value.GetType().IsValueType && !visited.Add(value))
            return;
        if (value is IEnumerable items and not EngineObject)
        {
            foreach (var item in items)
                Scan(item, depth + 1);
            return;
        }
        foreach (var field in FieldsOf(value.GetType()))
            Scan(field.GetValue(value), depth + 1);
    }

    private static FieldInfo[] FieldsOf(Type type) => referenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits inherited private fields, so each base class is asked for its own.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            foreach (var field in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var fieldType = field.FieldType;
                // Judges the declared type only; an object field stays, and Scan checks its value.
                if (!fieldType.IsPrimitive && !fieldType.IsEnum && fieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(fieldType) && !fieldType.IsPointer)
                    fields.Add(field);
            }
        }
        return fields.ToArray();
    });
}
