/// <summary>
/// The files one saved story is made of: its story file, thumbnail (null when it has none), scene files
/// and their recording files. <see cref="Whole"/> is false when the story file is damaged, so scenes
/// named after the damage are not among them.
/// </summary>
public sealed record StoryParts(string StoryFile, string? Icon, IReadOnlyList<string> Scenes, IReadOnlyList<string> Recordings, bool Whole)
{
    /// <summary>Every file, the story file first.</summary>
    public IEnumerable<string> All => [StoryFile, .. Icon is null ? [] : new[] { Icon }, .. Scenes, .. Recordings];
}
