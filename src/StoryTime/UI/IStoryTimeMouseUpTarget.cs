using System.Numerics;

namespace Torvane.StoryTime;

/// <summary>A tappable story object that can be told a finger or mouse button was lifted over it.</summary>
public interface IStoryTimeMouseUpTarget
{
    /// <summary>The pointer was released at <paramref name="screenPosition"/> (screen pixels).</summary>
    void MouseUpAction(Vector2 screenPosition);
}
