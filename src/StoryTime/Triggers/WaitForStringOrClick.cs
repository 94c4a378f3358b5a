namespace Torvane.StoryTime;

/// <summary>As <see cref="WaitForString"/>, and also passes in the frame the primary pointer is released anywhere on the screen.</summary>
public sealed class WaitForStringOrClick : WaitForString
{
    public override bool CheckConditions() =>
        base.CheckConditions() || RunningSequence.Runtime.Input.PrimaryPointerReleasedThisFrame;
}
