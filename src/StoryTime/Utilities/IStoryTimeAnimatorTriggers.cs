namespace Torvane.StoryTime;

/// <summary>What the story engine needs of an animation state controller: setting and clearing trigger parameters.</summary>
public interface IStoryTimeAnimatorTriggers
{
    void SetTrigger(string name);

    void ResetTrigger(string name);
}
