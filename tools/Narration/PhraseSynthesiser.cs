using System.Globalization;
using System.Text;
using Corvinett.Tools.Shared;

namespace Corvinett.Tools.Narration;

/// <summary>
/// Speaks phrases with festival in the story voice, all in one festival run, each as one utterance, and reads
/// where each caption word starts from festival's own word timings: the first word festival makes of the
/// word's first token (a respelling "Vol goth" is two tokens; "grown-up" one token of two words).
/// </summary>
internal static class PhraseSynthesiser
{
    private const string VoiceFolder = "/usr/share/festival/voices/us/" + StoryVoice.FestivalVoice;

    // Phrase breaks only at punctuation: the voice's own statistical phrasing pauses in the middle of short lines.
    private const string PunctuationPhrasing = "(Parameter.set 'Phrase_Method 'cart_tree)\n(set! phrase_cart_tree simple_phrase_cart_tree)";

    // Writes one line per token: its text, then the start of every word festival made of it.
    private const string WordStartsFunction = """
        (define (corvinett-word-starts utt file)
          (let ((fd (fopen file "w")))
            (mapcar
              (lambda (item)
                (cond
                  ((not (item.parent item)) (format fd "\n%s" (item.name item)))
                  ((item.relation item 'Word) (format fd " %f" (item.feat item "R:Word.word_start")))))
              (utt.relation.items utt 'Token))
            (fclose fd)))
        """;

    private static readonly ExternalProgram Festival = new("festival", "festival");

    public static string? MissingMessage() =>
        Festival.MissingMessage()
        ?? (Directory.Exists(VoiceFolder)
            ? null
            : "The festival voice " + VoiceFolder + " is missing: install the Debian package festvox-us-slt-hts (sudo apt-get install festvox-us-slt-hts)");

    /// <summary>Speaks every distinct phrase text once; returns each spoken phrase by its text.</summary>
    public static Dictionary<string, SpokenPhrase> Speak(IEnumerable<Phrase> phrases, string workFolder)
    {
        var distinct = phrases.DistinctBy(p => p.Text).OrderBy(p => p.Text, StringComparer.Ordinal).ToList();
        var culture = CultureInfo.InvariantCulture;
        var script = new StringBuilder()
            .Append("(voice_").Append(StoryVoice.FestivalVoice).Append(")\n")
            .Append("(set! hts_engine_params (cons (list \"-r\" ").Append(StoryVoice.SpeechRate.ToString(culture)).Append(") hts_engine_params))\n")
            .Append(PunctuationPhrasing).Append('\n')
            .Append(WordStartsFunction).Append('\n');
        for (var i = 0; i < distinct.Count; i++)
        {
            var text = distinct[i].Text;
            if (text.Any(c => c is '"' or '\\'))
            {
                throw new FormatException("The phrase '" + text + "' holds a quote or backslash, which the synthesiser script cannot carry");
            }

            script.Append("(set! utt (utt.synth (Utterance Text \"").Append(text).Append("\")))\n")
                .Append("(utt.save.wave utt \"").Append(FileOf(workFolder, i, ".wav")).Append("\" 'riff)\n")
                .Append("(corvinett-word-starts utt \"").Append(FileOf(workFolder, i, ".txt")).Append("\")\n");
        }

        var scriptPath = Path.Combine(workFolder, "phrases.scm");
        File.WriteAllText(scriptPath, script.ToString());
        Festival.Run(["-b", scriptPath]);

        var spoken = new Dictionary<string, SpokenPhrase>(StringComparer.Ordinal);
        for (var i = 0; i < distinct.Count; i++)
        {
            var (samples, rate) = WavFile.Read(FileOf(workFolder, i, ".wav"));
            var tokens = File.ReadAllLines(FileOf(workFolder, i, ".txt")).Where(l => l.Length > 0).ToList();
            var starts = CaptionWordStarts(distinct[i], tokens).Select(t => t / StoryVoice.Playback).ToList();
            spoken[distinct[i].Text] = new SpokenPhrase(samples, (int)Math.Round(rate * StoryVoice.Playback), starts);
        }

        return spoken;
    }

    /// <summary>The start (seconds) of every caption word of the phrase, from festival's token lines ("token start start ...").</summary>
    public static List<double> CaptionWordStarts(Phrase phrase, IReadOnlyList<string> tokenLines)
    {
        var expected = phrase.Spoken.Sum(TokenCount);
        if (tokenLines.Count != expected)
        {
            throw new InvalidOperationException(
                "festival read '" + phrase.Text + "' as " + tokenLines.Count + " tokens (" + string.Join(" ", tokenLines.Select(l => l.Split(' ')[0]))
                + "), not " + expected + ": write the line or its respelling so that every word is one token");
        }

        var starts = new List<double>();
        var token = 0;
        for (var w = 0; w < phrase.Words.Count; w++)
        {
            var fields = tokenLines[token].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 2)
            {
                throw new InvalidOperationException("festival spoke no word for '" + fields[0] + "' in '" + phrase.Text + "'");
            }

            starts.Add(double.Parse(fields[1], CultureInfo.InvariantCulture));
            token += TokenCount(phrase.Spoken[w]);
        }

        return starts;
    }

    private static int TokenCount(string spoken) => spoken.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    private static string FileOf(string folder, int phrase, string extension) => Path.Combine(folder, "p" + phrase + extension);
}
