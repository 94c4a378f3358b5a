namespace Corvinett.Tools.SceneBuilder;

/// <summary>A reference to content by resource path ("UI/BtnHome", "Audio/SFX_Tap").</summary>
public sealed record Asset(string Path);
