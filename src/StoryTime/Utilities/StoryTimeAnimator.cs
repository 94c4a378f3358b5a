using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A story event's reference to the animation state controller of a scene object.</summary>
public sealed class StoryTimeAnimator : StoryTimeObject<Animator>;
