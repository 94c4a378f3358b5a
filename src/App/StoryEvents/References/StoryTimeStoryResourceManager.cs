using Torvane.StoryTime;

/// <summary>A story event's reference to the friendship story's resources.</summary>
public sealed class StoryTimeStoryResourceManager : StoryTimeObject<StoryResourceManager>;
