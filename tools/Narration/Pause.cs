namespace Corvinett.Tools.Narration;

/// <summary>How long the silence after a spoken word is: between words, at a comma, at the end of a sentence.</summary>
internal enum Pause
{
    Word,
    Comma,
    Sentence,
}
