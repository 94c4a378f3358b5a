namespace Corvinett.Tools.Narration;

/// <summary>What follows a caption word: the next word, a comma (or en dash), or the end of a sentence. It sets the punctuation festival hears and the pause after a phrase.</summary>
internal enum Pause
{
    Word,
    Comma,
    Sentence,
}
