/*
 * Turns words into trimmed sample arrays: Speak writes one festival script with a command per
 * word, runs it once and reads back a WAV file per word. A word's position in the sorted list
 * names its file (w0.wav, w1.wav), which ties the writing loop to the reading loop. Trim then cuts
 * each recording down and fades its ends. The script and WAV files stay in the work folder, which
 * the caller deletes.
 */
using Corvinett.Tools.Shared;

namespace Corvinett.Tools.Narration;

/// <summary>
/// Speaks single words with festival and its cmu_us_slt_arctic_hts voice, all in one festival run,
/// and trims the silence the synthesiser puts round each word.
/// </summary>
internal static class WordSynthesiser
{
    /// <summary>
    /// MissingMessage looks for this folder, while Speak selects the voice by name in its script,
    /// so a change of voice has to touch both.
    /// </summary>
    private const string VoiceFolder = "/usr/share/festival/voices/us/cmu_us_slt_arctic_hts";
    private const float SilenceLevel = 0.012f;

    private static readonly ExternalProgram Festival = new("festival", "festival");

    public static string? MissingMessage() =>
        Festival.MissingMessage()
        ?? (Directory.Exists(VoiceFolder)
            ? null
            : "The festival voice " + VoiceFolder + " is missing: install the Debian package festvox-us-slt-hts (sudo apt-get install festvox-us-slt-hts)");

    /// <summary>Speaks every distinct text once; returns the trimmed samples of each and the voice's sample rate.</summary>
    public static (Dictionary<string, float[]> Words, int Rate) Speak(IReadOnlyCollection<string> texts, string workFolder)
    {
        // Distinct is case-sensitive here, so "Ball" and "ball" are spoken separately and each has
        // its own key in the result.
        var ordered = texts.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var script = new System.Text.StringBuilder("(voice_cmu_us_slt_arctic_hts)\n");
        for (var i = 0; i < ordered.Count; i++)
        {
            // The text goes between double quotes in the script, where a quote would end the
            // string early and a backslash would start an escape.
            if (ordered[i].Any(c => c is '"' or '\\'))
            {
                throw new FormatException("The word '" + ordered[i] + "' holds a quote or backslash, which the synthesiser script cannot carry");
            }

            script.Append("(utt.save.wave (utt.synth (Utterance Text \"").Append(ordered[i]).Append("\")) \"")
                .Append(Path.Combine(workFolder, "w" + i + ".wav")).Append("\" 'riff)\n");
        }

        var scriptPath = Path.Combine(workFolder, "words.scm");
        File.WriteAllText(scriptPath, script.ToString());
        Festival.Run(["-b", scriptPath]);

        var words = new Dictionary<string, float[]>(StringComparer.Ordinal);
        // One rate is returned for all words, taken from the last file read; with no texts it
        // stays 0.
        var rate = 0;
        for (var i = 0; i < ordered.Count; i++)
        {
            var (samples, sampleRate) = WavFile.Read(Path.Combine(workFolder, "w" + i + ".wav"));
            rate = sampleRate;
            words[ordered[i]] = Trim(samples, sampleRate, ordered[i]);
        }

        return (words, rate);
    }

    private static float[] Trim(float[] samples, int rate, string word)
    {
        // Both searches give -1 when no sample is above the level, so testing first alone is
        // enough.
        var first = Array.FindIndex(samples, s => Math.Abs(s) > SilenceLevel);
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > SilenceLevel);
        if (first < 0)
        {
            throw new InvalidOperationException("festival produced only silence for '" + word + "'");
        }

        // Keep a few milliseconds either side so that soft onsets and endings are not clipped.
        var margin = rate / 100;
        first = Math.Max(0, first - margin);
        last = Math.Min(samples.Length - 1, last + margin);
        var trimmed = samples[first..(last + 1)];
        // The fade lasts 5 ms, half the margin, and at most half the clip so that the two ends do
        // not overlap. At 16000 Hz the margin is 160 samples and the fade 80. A single sample
        // gives a fade of 0, and the loop with its division is skipped.
        var fade = Math.Min(rate / 200, trimmed.Length / 2);
        for (var i = 0; i < fade; i++)
        {
            var gain = (float)i / fade;
            trimmed[i] *= gain;
            trimmed[^(i + 1)] *= gain;
        }

        return trimmed;
    }
}
