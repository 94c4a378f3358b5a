namespace Corvinett.Tools.Narration;

/// <summary>A word as the caption highlighter sees it, the pause that follows it when spoken, and which caption line it is on.</summary>
internal sealed record CaptionWord(string Text, Pause PauseAfter, int Line);
