using System.Text;

/// <summary>Text typed by a child or a grown-up, made fit to be stored in a story's XML.</summary>
public static class StoryText
{
    /// <summary>
    /// The text with every lone UTF-16 surrogate and every character XML cannot hold (control characters
    /// other than tab and line breaks) replaced by U+FFFD, so a save never fails on what was typed.
    /// </summary>
    public static string Valid(string text)
    {
        StringBuilder? valid = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var fits = pair || (!char.IsSurrogate(c) && (c >= 0x20 || c is '\t' or '\n' or '\r') && c is not ('\uFFFE' or '\uFFFF'));
            if (!fits && valid is null)
                valid = new StringBuilder(text, 0, i, text.Length);
            if (valid is null)
            {
                if (pair)
                    i++;
                continue;
            }
            if (pair)
                valid.Append(c).Append(text[++i]);
            else
                valid.Append(fits ? c : '\uFFFD');
        }
        return valid?.ToString() ?? text;
    }
}
