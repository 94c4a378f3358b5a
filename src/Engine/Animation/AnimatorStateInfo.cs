namespace Corvinett.Engine;

/// <summary>The state an animator is in: its name, the clip's length (seconds) and how far it has played (1 = once through).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime);
