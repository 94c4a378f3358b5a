namespace Torvane.StoryTime;

/// <summary>What the story engine needs of a UI text label: its text, read and replaced.</summary>
public interface IStoryTimeTextLabel
{
    string Text { get; set; }
}
