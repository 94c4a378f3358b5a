namespace Corvinett.Tools.Narration;

/// <summary>What a clip is for: a screen prompt with caption lines, or the narration of one of the three acts.</summary>
internal enum ClipKind
{
    Prompt,
    Act1,
    Act2,
    Act3,
}
