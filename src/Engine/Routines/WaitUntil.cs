namespace Corvinett.Engine;

/// <summary>Waits until the condition holds; it is checked once per frame, first in the frame after the yield.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    internal bool IsSatisfied() => condition();
}
