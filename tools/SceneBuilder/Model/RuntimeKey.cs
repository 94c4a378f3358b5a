namespace Corvinett.Tools.SceneBuilder;

/// <summary>An event's reference to an object another event of the same sequence put into its runtime dictionary under <see cref="Key"/>.</summary>
public sealed record RuntimeKey(string Key);
