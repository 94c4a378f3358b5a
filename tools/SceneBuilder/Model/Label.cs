namespace Corvinett.Tools.SceneBuilder;

/// <summary>A named place in a story script; an int field given a label is written as the index of the event after it.</summary>
public sealed record Label(string Name);
