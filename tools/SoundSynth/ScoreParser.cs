/*
 * Turns a text score into a Score in one pass over its lines. Expand replaces pattern names with
 * their tokens, Notes then places the flat token list on a beat timeline, and CheckLoopLengths
 * runs last on the finished score. Mistakes in the text surface as FormatException, with the place
 * passed down as "where" so that the helpers can report it.
 */
using System.Globalization;
using Corvinett.Tools.Shared;

namespace Corvinett.Tools.SoundSynth;

/// <summary>
/// Reads a score file. Lines: "tempo N", "meter N" (beats per bar, default 4), "bars N" (music only), "pattern NAME: tokens" and
/// "track INSTRUMENT VOLUME: tokens"; a line starting with "#" is a comment. Tokens: PITCH:BEATS (C5:1, F#4:0.5),
/// a chord C4+E4+G4:4, a rest r:2, a pattern name, or a pattern name repeated NAME*4.
/// </summary>
internal static class ScoreParser
{
    /// <summary>
    /// Because lines are handled in order, a pattern has to be defined above the line that uses it.
    /// A repeated tempo, meter or bars line replaces the earlier value for the whole score.
    /// </summary>
    public static Score Parse(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        double tempo = 120;
        var meter = 4;
        int? bars = null;
        var patterns = new Dictionary<string, List<string>>();
        var tracks = new List<Track>();
        foreach (var (line, where) in DataLines.Read(path))
        {
            var colon = line.IndexOf(':');
            // Only the first colon separates head from body, since tokens hold colons too: "track
            // bell 0.5: C5:1 r:1" gives the head track, bell, 0.5 and the body C5:1, r:1. Setting
            // lines stay whole, so "tempo: 120" ends in the default error.
            var head = (colon >= 0 && !line.StartsWith("tempo") && !line.StartsWith("bars") && !line.StartsWith("meter") ? line[..colon] : line)
                .Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var body = colon >= 0 ? line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList() : [];
            switch (head[0])
            {
                case "tempo" when head.Length == 2:
                    tempo = Number(head[1], where);
                    break;
                case "meter" when head.Length == 2:
                    meter = (int)Number(head[1], where);
                    break;
                case "bars" when head.Length == 2:
                    bars = (int)Number(head[1], where);
                    break;
                case "pattern" when head.Length == 2:
                    // Patterns are stored fully expanded, so one may build on earlier ones, and
                    // redefining a pattern leaves those already built from it unchanged.
                    patterns[head[1]] = Expand(body, patterns, where);
                    break;
                case "track" when head.Length == 3:
                    if (!Enum.TryParse<Instrument>(head[1], ignoreCase: true, out var instrument))
                    {
                        throw new FormatException(where + ": unknown instrument '" + head[1] + "' (known: " + string.Join(", ", Enum.GetNames<Instrument>()) + ")");
                    }

                    tracks.Add(new Track(instrument, Number(head[2], where), Notes(Expand(body, patterns, where), where)));
                    break;
                default:
                    throw new FormatException(where + ": expected 'tempo N', 'meter N', 'bars N', 'pattern NAME: ...' or 'track INSTRUMENT VOLUME: ...'");
            }
        }

        var score = new Score(name, tempo, meter, bars, tracks);
        // Has to wait until all lines are read, as bars or meter may come after the tracks.
        CheckLoopLengths(score, path);
        return score;
    }

    /// <summary>
    /// Replaces pattern names and passes other tokens through for Notes to judge. If riff is "C5:1
    /// r:1", then "riff*2 E5:2" becomes five tokens.
    /// </summary>
    private static List<string> Expand(List<string> tokens, Dictionary<string, List<string>> patterns, string where)
    {
        var result = new List<string>();
        foreach (var token in tokens)
        {
            var star = token.IndexOf('*');
            var patternName = star >= 0 ? token[..star] : token;
            if (patterns.TryGetValue(patternName, out var pattern))
            {
                // A fractional count is truncated, and a count of zero or less adds nothing.
                var times = star >= 0 ? (int)Number(token[(star + 1)..], where) : 1;
                for (var i = 0; i < times; i++)
                {
                    result.AddRange(pattern);
                }
            }
            else if (star >= 0)
            {
                throw new FormatException(where + ": unknown pattern '" + patternName + "'");
            }
            else
            {
                result.Add(token);
            }
        }

        return result;
    }

    private static List<Note> Notes(List<string> tokens, string where)
    {
        var notes = new List<Note>();
        // The running position in beats. Rests move it without adding a note, so "C4+E4+G4:4 r:2
        // C5:1" gives a chord at beat 0 and a note at beat 6.
        double beat = 0;
        foreach (var token in tokens)
        {
            var parts = token.Split(':');
            if (parts.Length != 2)
            {
                throw new FormatException(where + ": '" + token + "' is neither PITCH:BEATS nor a known pattern");
            }

            var beats = Number(parts[1], where);
            if (parts[0] != "r")
            {
                notes.Add(new Note(beat, beats, parts[0].Split('+').Select(p => Pitch.Frequency(p, where)).ToArray()));
            }

            beat += beats;
        }

        return notes;
    }

    /// <summary>
    /// Rejects a track whose last note ends after the loop, as the renderer would wrap it onto the
    /// start. Ringing tails are not counted here and may still wrap.
    /// </summary>
    private static void CheckLoopLengths(Score score, string path)
    {
        if (score.Bars is not { } bars)
        {
            return;
        }

        for (var i = 0; i < score.Tracks.Count; i++)
        {
            var notes = score.Tracks[i].Notes;
            // Rests after the last note are not stored, so they don't count towards the end.
            var end = notes.Count == 0 ? 0 : notes[^1].StartBeat + notes[^1].Beats;
            // The small margin absorbs rounding from adding up fractional beats. With 4 bars of 4
            // beats, a track ending at beat 16 passes and one ending at 16.5 throws.
            if (end > bars * score.BeatsPerBar + 1e-9)
            {
                throw new FormatException(path + ": track " + (i + 1) + " runs to beat " + end.ToString(CultureInfo.InvariantCulture) + ", past the loop's " + bars * score.BeatsPerBar + " beats");
            }
        }
    }

    /// <summary>
    /// The invariant culture makes "0.5" parse alike on every machine.
    /// </summary>
    private static double Number(string text, string where) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException(where + ": '" + text + "' is not a number");
}
