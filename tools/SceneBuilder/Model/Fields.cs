/*
 * A small map kept as a list and searched from the start by name, so enumeration follows insertion
 * order.
 */
using System.Collections;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>Authored field values in the order they were given; written in that order.</summary>
public sealed class Fields : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> entries = [];

    public object? this[string name]
    {
        // A missing name gives null, the same as a name stored with null.
        get => entries.FirstOrDefault(e => e.Key == name).Value;
        set
        {
            // Setting an existing name again keeps its original position.
            var index = entries.FindIndex(e => e.Key == name);
            if (index >= 0)
                entries[index] = new(name, value);
            else
                entries.Add(new(name, value));
        }
    }

    public int Count => entries.Count;

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
