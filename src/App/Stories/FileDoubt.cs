/// <summary>The kinds of story file that a file which cannot be read through might name: none of them may go.</summary>
[Flags]
public enum FileDoubt
{
    None = 0,
    Scenes = 1,
    Recordings = 2,
    Thumbnails = 4,
    All = Scenes | Recordings | Thumbnails,
}
