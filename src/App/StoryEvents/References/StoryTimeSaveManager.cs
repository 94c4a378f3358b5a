using Torvane.StoryTime;

/// <summary>A story event's reference to the scene's save manager.</summary>
public sealed class StoryTimeSaveManager : StoryTimeObject<SaveManager>;
