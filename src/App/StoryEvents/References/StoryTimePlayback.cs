using Torvane.StoryTime;

/// <summary>A story event's reference to the replay screen.</summary>
public sealed class StoryTimePlayback : StoryTimeObject<Playback>;
