using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A story event's reference to a UI text label.</summary>
public sealed class StoryTimeText : StoryTimeObject<TextLabel>;
