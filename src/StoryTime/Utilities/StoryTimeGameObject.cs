using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A story event's reference to a scene object.</summary>
public sealed class StoryTimeGameObject : StoryTimeObject<GameObject>;
