namespace Torvane.StoryTime;

/// <summary>What happens to a sequence's object hierarchy when the sequence finishes.</summary>
public enum SequenceBehavior
{
    DontDestroy = 0,

    /// <summary>Destroy the root object holding the sequence, then release the assets nothing refers to any more.</summary>
    Destroy = 1,
}
