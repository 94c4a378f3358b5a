using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>A story event's reference to an audio player on a scene object.</summary>
public sealed class StoryTimeAudioSource : StoryTimeObject<AudioSource>;
