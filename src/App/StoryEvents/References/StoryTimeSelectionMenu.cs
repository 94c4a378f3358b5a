using Torvane.StoryTime;

/// <summary>A story event's reference to the friendship story's selection menu.</summary>
public sealed class StoryTimeSelectionMenu : StoryTimeObject<SelectionMenu>;
