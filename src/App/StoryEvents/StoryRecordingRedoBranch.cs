using Torvane.StoryTime;

/// <summary>
/// Jumps to <see cref="branchTo"/> while the story's redo flag is set. The flag stays set: the review
/// panel sets it again before each evaluation.
/// </summary>
public sealed class StoryRecordingRedoBranch : StoryTimeBranch
{
    public int branchTo;

    public StoryTimeStoryResourceManager story = new();

    public override int Evaluate() => story.GetData() is { redoRecording: true } ? branchTo : -1;
}
