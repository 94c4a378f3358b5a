/*
 * Cloning a hierarchy takes two passes that share one map, keyed by reference, from source objects
 * to their copies. CloneObject first builds the tree of objects with blank components and records
 * each pair; CopyFields then fills the components in. The order matters: a field may refer to an
 * object cloned later in the walk, and its copy must already be in the map. CopyValue recurses
 * through the field values and adds the plain objects it copies to the same map.
 */
using System.Collections;

namespace Corvinett.Engine;

/// <summary>
/// Copies scene objects with everything under them, and plain authored data. Authored fields are
/// copied; references to objects inside the copied hierarchy point at the copies, references to
/// anything outside it (assets, other objects) are kept.
/// </summary>
public static class ObjectCloner
{
    /// <summary>A detached copy of <paramref name="original"/> and its children.</summary>
    public static GameObject CloneHierarchy(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Source, Component Copy)>();
        var root = CloneObject(original, null, map, components);
        foreach (var (source, copy) in components)
            CopyFields(source, copy, map);
        return root;
    }

    /// <summary>A copy of plain authored data; engine objects it refers to are shared, not copied.</summary>
    public static T DeepCopy<T>(T value) where T : class =>
        (T)CopyValue(value, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    private static GameObject CloneObject(GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        var copy = new GameObject(source.Name, scene: null) { Tag = source.Tag };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null)
            copy.Transform.SetParent(parent);
        foreach (var component in source.Components)
        {
            // The new object's own Transform was filled in and mapped above. A destroyed component
            // gets no copy and no map entry, so a reference to it keeps pointing at the source.
            if (component is Transform || component.IsDestroyed)
                continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.Attach(clone);
            map[component] = clone;
            components.Add((component, clone));
        }
        foreach (var child in source.Transform.Children)
            CloneObject(child.GameObject, copy.Transform, map, components);
        return copy;
    }

    private static void CopyFields(object source, object copy, Dictionary<object, object> map)
    {
        foreach (var field in AuthoredFields.Of(source.GetType()).Values)
            field.SetValue(copy, CopyValue(field.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            // An engine object missing from the map is returned itself. DeepCopy starts with an
            // empty map, so it shares each one it meets.
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string or Type:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
            return value;
        if (type.IsValueType)
        {
            // With no authored fields to copy one by one, the value is returned whole; rebuilding
            // it would lose its contents.
            if (AuthoredFields.Of(type).Count == 0)
                return value;
            // The struct stays boxed while its fields are set, because reflection writes into the
            // box.
            var boxed = Activator.CreateInstance(type)!;
            CopyFields(value, boxed, map);
            return boxed;
        }
        // Two fields holding the same list end up sharing one copied list.
        if (map.TryGetValue(value, out var known))
            return known;
        switch (value)
        {
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                // Mapped before the elements are copied, so an array that contains itself finds
                // its copy here instead of recursing forever. The cases below do the same.
                map[value] = copy;
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IDictionary dictionary:
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                // Keys are carried over as they are; only values are copied.
                foreach (DictionaryEntry entry in dictionary)
                    copy[entry.Key] = CopyValue(entry.Value, map);
                return copy;
            }
            case IList list:
            {
                var copy = (IList)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (var item in list)
                    copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
            {
                // The class needs a parameterless constructor, which may be private.
                var copy = Activator.CreateInstance(type, nonPublic: true)!;
                map[value] = copy;
                CopyFields(value, copy, map);
                return copy;
            }
        }
    }
}
