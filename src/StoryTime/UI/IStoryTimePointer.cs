using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>What the story engine needs of pointer input: whether the primary pointer (mouse button 0, first finger) was released this frame.</summary>
public interface IStoryTimePointer
{
    bool PrimaryReleasedThisFrame(Runtime runtime);
}
