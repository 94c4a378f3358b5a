namespace Corvinett.Engine;

/// <summary>
/// Reads the colour markup of labels: <c>&lt;color=#rrggbb&gt;</c> (or #rrggbbaa) … <c>&lt;/color&gt;</c>,
/// nestable. Other text, a lone "&lt;" included, is plain. Broken markup (a bad colour, a closing tag
/// without an opening one, an opening tag never closed) shows the whole text as written, tags and all.
/// </summary>
public static class ColorMarkup
{
    private const string OpenPrefix = "<color=";
    private const string Close = "</color>";

    public static (string Plain, List<TextRun> Runs) Parse(string text)
    {
        var plain = new System.Text.StringBuilder(text.Length);
        var runs = new List<TextRun>();
        var stack = new Stack<Color>();
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && string.CompareOrdinal(text, i, OpenPrefix, 0, OpenPrefix.Length) == 0)
            {
                var end = text.IndexOf('>', i);
                if (end < 0 || !Color.TryParseHex(text[(i + OpenPrefix.Length)..end], out var color))
                    return AsWritten(text);
                Flush();
                stack.Push(color);
                i = end + 1;
                continue;
            }
            if (text[i] == '<' && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                if (stack.Count == 0)
                    return AsWritten(text);
                Flush();
                stack.Pop();
                i += Close.Length;
                continue;
            }
            plain.Append(text[i]);
            i++;
        }
        if (stack.Count > 0)
            return AsWritten(text);
        Flush();
        return (plain.ToString(), runs);

        void Flush()
        {
            if (plain.Length > runStart)
                runs.Add(new TextRun(runStart, plain.Length - runStart, stack.Count > 0 ? stack.Peek() : null));
            runStart = plain.Length;
        }
    }

    private static (string, List<TextRun>) AsWritten(string text) =>
        (text, text.Length == 0 ? [] : [new TextRun(0, text.Length, null)]);
}
