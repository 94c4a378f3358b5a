using Torvane.StoryTime;

/// <summary>A story event's reference to the microphone level meter.</summary>
public sealed class StoryTimeMicrophoneLevelDisplay : StoryTimeObject<MicrophoneLevelDisplay>;
