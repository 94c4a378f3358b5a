using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A story event's reference to a camera component; the engine's camera class takes its place when it lands.</summary>
public sealed class StoryTimeCamera : StoryTimeObject<Component>;
