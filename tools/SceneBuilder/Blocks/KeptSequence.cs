namespace Corvinett.Tools.SceneBuilder;

/// <summary>An entry of a story controller's sequence list: the sequence, kept when it ends (the screens' usual choice).</summary>
public static class KeptSequence
{
    public static Plain Of(Comp sequence) => new(null, new Fields
    {
        [nameof(StoryTimeController.SequenceContainer.sequence)] = sequence,
        [nameof(StoryTimeController.SequenceContainer.behavior)] = SequenceBehavior.DontDestroy,
    });
}
