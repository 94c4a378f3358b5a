using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>A story event's reference to a sound asset; the engine's audio clip class takes its place when it lands.</summary>
public sealed class StoryTimeAudioClip : StoryTimeObject<EngineObject>;
