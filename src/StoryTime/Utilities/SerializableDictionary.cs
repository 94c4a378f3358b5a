using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A dictionary stored as two parallel lists and turned into a lookup table by <see cref="Initialize"/>,
/// once: lists that gain keys after the first call are not seen.
/// </summary>
public class SerializableDictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey>? keyList = [];

    public List<TValue>? valueList = [];

    [RuntimeOnly]
    public bool alreadyInitialized;

    /// <summary>The lookup table; absent until <see cref="Initialize"/> has built it.</summary>
    [RuntimeOnly]
    public Dictionary<TKey, TValue>? dictionary;

    /// <summary>Builds the lookup table. A repeated key or a value list shorter than the key list fails and leaves the table absent.</summary>
    public void Initialize()
    {
        if (alreadyInitialized || keyList is null || valueList is null)
            return;
        if (valueList.Count < keyList.Count)
            throw new InvalidDataException($"{keyList.Count} keys but only {valueList.Count} values are stored");
        var table = new Dictionary<TKey, TValue>(keyList.Count);
        for (var i = 0; i < keyList.Count; i++)
        {
            if (!table.TryAdd(keyList[i], valueList[i]))
                throw new InvalidDataException($"the key '{keyList[i]}' is stored twice");
        }
        dictionary = table;
        alreadyInitialized = true;
    }
}
