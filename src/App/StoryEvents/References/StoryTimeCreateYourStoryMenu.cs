using Torvane.StoryTime;

/// <summary>A story event's reference to the create-a-story screen.</summary>
public sealed class StoryTimeCreateYourStoryMenu : StoryTimeObject<CreateYourStoryMenu>;
