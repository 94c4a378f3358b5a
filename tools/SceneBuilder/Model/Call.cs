namespace Corvinett.Tools.SceneBuilder;

/// <summary>An authored UI call: a method by name on a component, with an optional fixed argument (string, int, float or object).</summary>
public sealed record Call(Comp Target, string Method, object? Argument = null);
