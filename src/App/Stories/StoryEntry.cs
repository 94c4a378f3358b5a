/// <summary>
/// One saved story as the library lists it: its number and story file, what the file holds, and what is
/// wrong with it (null when nothing is). A damaged story keeps its place in the list so a grown-up can
/// remove it.
/// </summary>
public sealed record StoryEntry(int Number, string FileName, StoryFileData? Story, string? Problem)
{
    public string Title => Story?.title ?? "";

    public string Director => Story?.director ?? "";

    public bool IsDamaged => Problem is not null;
}
