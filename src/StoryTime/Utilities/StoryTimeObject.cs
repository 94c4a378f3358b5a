using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A named reference of a story event to an object of type <typeparamref name="T"/>, resolved through
/// the owning event's bindings or the sequence's runtime dictionary. A missing key or an object of
/// another type is an error; an entry holding no object (or a destroyed one), or a reference the script
/// leaves unnamed, resolves to none.
/// </summary>
public abstract class StoryTimeObject<T> : StoryTimeEvent.StoryTimeObjectParent
    where T : class
{
    public override Type ObjectType => typeof(T);

    public T? GetData()
    {
        if (IsUnnamed)
            return null;
        var value = referenceType == ReferenceType.Dictionary ? FromRuntimeDictionary() : FromBindings();
        if (!EngineObject.IsAlive(value))
            return null;
        return value as T ?? throw new InvalidCastException(
            $"{Describe()} holds {value}, which is not a {typeof(T).Name}");
    }

    public void SetData(T? value)
    {
        var engineObject = value as EngineObject;
        if (value is not null && engineObject is null)
            throw new ArgumentException($"{Describe()} can only hold engine objects, not {value.GetType().Name}", nameof(value));
        if (referenceType == ReferenceType.Reference)
        {
            var bindings = pairedEvent?.relaventObjects?.dictionary
                ?? throw new KeyNotFoundException($"{Describe()}: its event has no bindings to write to");
            bindings[name] = engineObject;
        }
        var runtime = pairedEvent?.runtimeObjects
            ?? throw new KeyNotFoundException($"{Describe()}: its event has no runtime dictionary to write to");
        runtime[dictionaryName] = engineObject;
    }

    private EngineObject? FromBindings()
    {
        var bindings = pairedEvent?.relaventObjects?.dictionary
            ?? throw new KeyNotFoundException($"{Describe()}: the event has no bindings (no entry for its eventGuid in the sequence's cachedObjects)");
        return bindings.TryGetValue(name, out var value)
            ? value
            : throw new KeyNotFoundException($"{Describe()}: no binding named '{name}'");
    }

    private EngineObject? FromRuntimeDictionary()
    {
        var runtime = pairedEvent?.runtimeObjects
            ?? throw new KeyNotFoundException($"{Describe()}: the event has no runtime dictionary (no entry for its eventGuid in the sequence's cachedObjects)");
        return runtime.TryGetValue(dictionaryName, out var value)
            ? value
            : throw new KeyNotFoundException($"{Describe()}: no runtime object under '{dictionaryName}'");
    }

    private string Describe() => referenceType == ReferenceType.Dictionary
        ? $"{GetType().Name} '{dictionaryName}' (runtime dictionary)"
        : $"{GetType().Name} '{name}'";
}
