namespace Torvane.StoryTime;

/// <summary>A story event's reference to a tappable story object.</summary>
public sealed class StoryTimeInteractableObject : StoryTimeObject<StoryTimeInteractable>;
