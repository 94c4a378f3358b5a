/*
 * Turns the narration script into a list of clips and a table of respellings. Parse is the way in,
 * since the constructor is private, so an instance holds only lines that passed the checks in its
 * loop. The first line that breaks a rule ends the parse with a FormatException that starts with
 * its place in the script. Program later uses the clip names as dictionary keys and file names,
 * and so depends on the uniqueness enforced here.
 */
using Corvinett.Tools.Shared;

namespace Corvinett.Tools.Narration;

/// <summary>The parsed Script.txt: every clip to speak and the respellings the synthesiser says better.</summary>
internal sealed class NarrationScript
{
    private NarrationScript(List<ScriptLine> lines, Dictionary<string, string> respellings)
    {
        Lines = lines;
        Respellings = respellings;
    }

    public IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>Respellings by word, compared without case.</summary>
    public IReadOnlyDictionary<string, string> Respellings { get; }

    public static NarrationScript Parse(string path)
    {
        var lines = new List<ScriptLine>();
        var respellings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (line, where) in DataLines.Read(path))
        {
            // The first colon is the one that splits, so the text may hold more: "act2 Bo: Look: a
            // duck" gives the names [act2, Bo] and the text "Look: a duck".
            var colon = line.IndexOf(':');
            if (colon < 0)
            {
                throw new FormatException(where + ": expected 'KIND NAMES: text'");
            }

            var head = line[..colon].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var text = line[(colon + 1)..].Trim();
            var parsed = (head[0], head.Length) switch
            {
                ("prompt", 2) => new ScriptLine(ClipKind.Prompt, head[1], null, null, text.Split('|').Select(t => t.Trim()).ToList()),
                ("act1", 3) => new ScriptLine(ClipKind.Act1, "NAR_" + head[1] + "_" + head[2], head[1], head[2], [text]),
                ("act2", 2) => new ScriptLine(ClipKind.Act2, "NAR_" + head[1], head[1], null, [text]),
                ("act3", 3) => new ScriptLine(ClipKind.Act3, "NAR_" + head[1] + "_" + head[2], head[1], head[2], [text]),
                ("say", 2) => null,
                _ => throw new FormatException(where + ": expected 'prompt CLIP', 'act1 LEAD PLACE', 'act2 COSTAR', 'act3 COSTAR PROP' or 'say WORD'"),
            };
            if (parsed is null)
            {
                // A later line for the same word, in whatever case, replaces the earlier
                // respelling.
                respellings[head[1]] = text;
                continue;
            }

            if (text.Length == 0 || CaptionWords.Split(parsed.Text).Count == 0)
            {
                throw new FormatException(where + ": the clip " + parsed.Clip + " has no words");
            }

            // Names can clash across kinds: "act1 A B" and "act3 A B" both make NAR_A_B, so the
            // second is refused.
            if (lines.Any(l => l.Clip == parsed.Clip))
            {
                throw new FormatException(where + ": the clip " + parsed.Clip + " is written twice");
            }

            lines.Add(parsed);
        }

        return new NarrationScript(lines, respellings);
    }
}
