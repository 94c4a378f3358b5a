using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A story event's reference to a sound asset.</summary>
public sealed class StoryTimeAudioClip : StoryTimeObject<AudioClip>;
