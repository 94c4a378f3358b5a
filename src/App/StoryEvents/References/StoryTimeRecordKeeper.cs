using Torvane.StoryTime;

/// <summary>A story event's reference to the scene's record keeper.</summary>
public sealed class StoryTimeRecordKeeper : StoryTimeObject<RecordKeeper>;
