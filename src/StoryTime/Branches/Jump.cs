namespace Torvane.StoryTime;

/// <summary>Continues at the event index <see cref="jumpTo"/>; −1 continues in order, the event count finishes.</summary>
public sealed class Jump : StoryTimeBranch
{
    public int jumpTo;

    public override int Evaluate() => jumpTo;
}
