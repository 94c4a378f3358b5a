namespace Corvinett.Tools.Narration;

/// <summary>
/// A stretch of a clip spoken as one utterance: a sentence, or the part of one that a caption line holds.
/// <see cref="Spoken"/> is how the synthesiser hears each caption word (a respelling may be several words).
/// </summary>
internal sealed record Phrase(IReadOnlyList<CaptionWord> Words, IReadOnlyList<string> Spoken)
{
    /// <summary>The text festival reads: every word as spoken, with the punctuation that shapes its melody and pauses.</summary>
    public string Text => string.Join(" ", Words.Select((word, i) => Spoken[i] + Punctuation(i)));

    /// <summary>The pause after the phrase: the end of a sentence, a comma, or a caption line broken between words.</summary>
    public Pause PauseAfter => Words[^1].PauseAfter;

    /// <summary>Splits a clip's words into phrases at the end of every sentence and every caption line.</summary>
    public static List<Phrase> Split(IReadOnlyList<CaptionWord> words, Func<CaptionWord, string> say)
    {
        var phrases = new List<Phrase>();
        var start = 0;
        for (var i = 0; i < words.Count; i++)
        {
            if (i == words.Count - 1 || words[i].PauseAfter == Pause.Sentence || words[i + 1].Line != words[i].Line)
            {
                var phraseWords = words.Skip(start).Take(i + 1 - start).ToList();
                phrases.Add(new Phrase(phraseWords, phraseWords.Select(say).ToList()));
                start = i + 1;
            }
        }

        return phrases;
    }

    private string Punctuation(int word) =>
        Words[word].Text.EndsWith('!') ? "!"
        : Words[word].Text.EndsWith('?') ? "?"
        : Words[word].PauseAfter switch
        {
            Pause.Sentence => ".",
            Pause.Comma when !IsRepeatedNext(word) => ",",
            _ => "",
        };

    // "Hop, hop, hop!" is a rhythm read in one breath, not a list with a pause at each comma.
    private bool IsRepeatedNext(int word) =>
        word + 1 < Words.Count && string.Equals(Spoken[word], Spoken[word + 1], StringComparison.OrdinalIgnoreCase);
}
