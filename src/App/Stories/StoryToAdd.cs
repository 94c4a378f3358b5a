/// <summary>
/// A story waiting to be added to the library: its scene files under staged names, the narration of each
/// scene, and its story file's options, title, director and thumbnail.
/// </summary>
public sealed record StoryToAdd(IReadOnlyList<string> StagedScenes, IReadOnlyList<string?> Narrations, StoryFileData Story);
