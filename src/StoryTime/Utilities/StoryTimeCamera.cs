using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A story event's reference to a camera.</summary>
public sealed class StoryTimeCamera : StoryTimeObject<Camera>;
