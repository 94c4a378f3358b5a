namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// A data asset that several objects use, as a field value: written once at <see cref="Path"/> (by the
/// content set, from the scenes and templates that hold it) and referred to by that path.
/// </summary>
public sealed record SharedAsset(string Path, Plain Asset);
