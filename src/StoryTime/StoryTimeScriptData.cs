using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A story script: its events in execution order, stored by class name with their kind, eventGuid and
/// authored fields. The position of an event is its index, which branches jump to.
/// </summary>
public sealed class StoryTimeScriptData : DataAsset
{
    public List<StoryTimeEvent?> scriptEvents = [];

    /// <summary>
    /// A fresh copy of event <paramref name="index"/> whose references point at the copy, or null when
    /// the stored event is broken (absent, or stored with a kind its class does not have).
    /// </summary>
    public StoryTimeEvent? CopyEvent(int index)
    {
        var stored = scriptEvents[index];
        if (stored is null)
            return null;
        if (!stored.StoredKindMatchesClass)
        {
            Log.Error($"The event {stored} of the StoryTime script '{Name}' is stored as a {stored.eventType}, which its class is not.");
            return null;
        }
        var copy = ObjectCloner.DeepCopy(stored);
        copy.PairReferences();
        return copy;
    }
}
