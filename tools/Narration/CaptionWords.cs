namespace Corvinett.Tools.Narration;

/// <summary>
/// Splits caption text into words exactly as the story caption highlights them: a word ends at a space,
/// full stop, comma, NUL or en dash, and a run of those characters is skipped whole. Other punctuation
/// ("!", "?", "'") belongs to its word.
/// </summary>
internal static class CaptionWords
{
    private static readonly char[] Separators = [' ', '.', ',', '\0', '\u2013'];

    public static List<CaptionWord> Split(string text, int line = 0)
    {
        var words = new List<CaptionWord>();
        var i = 0;
        while (i < text.Length)
        {
            var start = i;
            while (i < text.Length && Array.IndexOf(Separators, text[i]) < 0)
            {
                i++;
            }

            var word = text[start..i];
            var runStart = i;
            while (i < text.Length && Array.IndexOf(Separators, text[i]) >= 0)
            {
                i++;
            }

            if (word.Length == 0)
            {
                continue;
            }

            var run = text[runStart..i];
            var pause = run.Contains('.') || word.EndsWith('!') || word.EndsWith('?') ? Pause.Sentence
                : run.Contains(',') || run.Contains('\u2013') ? Pause.Comma
                : Pause.Word;
            words.Add(new CaptionWord(word, pause, line));
        }

        return words;
    }

    /// <summary>The words of every caption line, in order, each knowing its line.</summary>
    public static List<CaptionWord> SplitLines(IReadOnlyList<string> lines) =>
        lines.SelectMany((line, index) => Split(line, index)).ToList();

    /// <summary>The word as the synthesiser should read it: letters, digits and apostrophes only.</summary>
    public static string Spoken(string word) => new(word.Where(c => char.IsLetterOrDigit(c) || c == '\'').ToArray());
}
