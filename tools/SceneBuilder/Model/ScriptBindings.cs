namespace Corvinett.Tools.SceneBuilder;

/// <summary>The cachedObjects field of a sequence: for each event of its script, the objects and components its fields name.</summary>
public sealed record ScriptBindings(Script Script);
