namespace Corvinett.Engine;

/// <summary>
/// A move to state <see cref="to"/>: from state <see cref="from"/> (empty: from any state) when
/// <see cref="trigger"/> is set, which it consumes; without a trigger, when the state's clip has ended.
/// </summary>
public sealed class AnimatorTransition
{
    public string from = "";

    public string to = "";

    public string trigger = "";
}
