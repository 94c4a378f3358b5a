namespace Corvinett.Tools.Narration;

/// <summary>
/// One clip of the narration script. For acts, <see cref="Section"/> is the lead (act 1) or the co-star (acts 2 and 3)
/// and <see cref="Item"/> the place (act 1) or the prop (act 3). Prompts keep their caption lines.
/// </summary>
internal sealed record ScriptLine(ClipKind Kind, string Clip, string? Section, string? Item, IReadOnlyList<string> CaptionLines)
{
    public string Text => string.Join(" ", CaptionLines);
}
