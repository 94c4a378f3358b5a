namespace Corvinett.Tools.Narration;

/// <summary>A word as the caption highlighter sees it, what follows it, and which caption line it is on.</summary>
internal sealed record CaptionWord(string Text, Pause PauseAfter, int Line);
