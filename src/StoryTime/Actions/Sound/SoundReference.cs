using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>The sound of an action that cannot do without one.</summary>
internal static class SoundReference
{
    public static AudioClip Require(StoryTimeAudioClip? reference, StoryTimeEvent owner) =>
        reference?.GetData() ?? throw new InvalidOperationException(reference is null
            ? $"{owner.GetType().Name} has no sound reference; it needs a sound"
            : $"the sound reference '{reference.name}' holds no sound; {owner.GetType().Name} needs one");
}
