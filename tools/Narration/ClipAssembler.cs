using Corvinett.Tools.Shared;

namespace Corvinett.Tools.Narration;

/// <summary>
/// Joins a clip's spoken phrases with the pause their punctuation asks for, brings the clip to the story level,
/// and records where each caption word and caption line starts, so the caption lights each word as it is heard.
/// </summary>
internal static class ClipAssembler
{
    private const double LeadIn = 0.15;
    private const double Tail = 0.35;

    /// <summary>Samples quieter than this are the silence festival leaves round an utterance.</summary>
    private const float EdgeLevel = 0.003f;

    private const double EdgeMargin = 0.02;
    private const double Fade = 0.005;

    /// <summary>A word whose sound comes more than <see cref="LightAhead"/> after festival's start lights up this long before its sound.</summary>
    private const double LightAhead = 0.03;

    public static SpokenClip Assemble(IReadOnlyList<(Phrase Phrase, SpokenPhrase Spoken)> phrases)
    {
        var rate = phrases[0].Spoken.Rate;
        if (phrases.Any(p => p.Spoken.Rate != rate))
        {
            throw new InvalidOperationException("festival spoke the phrases of one clip at different sample rates");
        }

        var samples = new List<float>();
        var wordStarts = new List<double>();
        var lineFirstWords = new List<int>();
        AddSilence(samples, LeadIn, rate);
        for (var p = 0; p < phrases.Count; p++)
        {
            var (phrase, spoken) = phrases[p];
            var (first, last) = SpokenPart(spoken);
            var offset = samples.Count / (double)rate - first / (double)rate;
            if (p == 0 || phrase.Words[0].Line != phrases[p - 1].Phrase.Words[0].Line)
            {
                lineFirstWords.Add(wordStarts.Count);
            }

            wordStarts.AddRange(spoken.WordStarts.Select(t => offset + t));
            samples.AddRange(Faded(spoken.Samples[first..last], rate));
            AddSilence(samples, p == phrases.Count - 1 ? Tail : PauseSeconds(phrase.PauseAfter), rate);
        }

        var clip = samples.ToArray();
        var gain = (float)Math.Pow(10, (StoryVoice.SpeechLevelDb - SpeechLoudness.Of(clip, rate).SpeechLevelDb) / 20);
        for (var i = 0; i < clip.Length; i++)
        {
            clip[i] *= gain;
        }

        if (clip.Max(Math.Abs) >= 1f)
        {
            throw new InvalidOperationException("a clip would clip at the story level of " + StoryVoice.SpeechLevelDb + " dB: lower StoryVoice.SpeechLevelDb");
        }

        var heard = SoundStarts(SpeechLoudness.Of(clip, rate), wordStarts);
        return new SpokenClip(clip, rate, heard, lineFirstWords.Select(w => heard[w]).ToList());
    }

    /// <summary>
    /// Festival starts a word where its first segment starts; for a stop or a soft fricative that is a stretch of
    /// near-silence. The caption lights a word when it is heard, so a start far ahead of its sound moves up to it.
    /// </summary>
    private static List<double> SoundStarts(SpeechLoudness sound, IReadOnlyList<double> starts)
    {
        var heard = new List<double>(starts.Count);
        for (var i = 0; i < starts.Count; i++)
        {
            var next = i + 1 < starts.Count ? starts[i + 1] : double.MaxValue;
            var lit = sound.SoundFrom(starts[i]) is { } at && at < next && at - starts[i] > LightAhead ? at - LightAhead : starts[i];
            heard.Add(lit);
        }

        return heard;
    }

    /// <summary>The part of a phrase between the silence festival puts before and after it, with a small margin.</summary>
    private static (int First, int Last) SpokenPart(SpokenPhrase spoken)
    {
        var samples = spoken.Samples;
        var margin = (int)Math.Round(EdgeMargin * spoken.Rate);
        var firstSound = Array.FindIndex(samples, s => Math.Abs(s) > EdgeLevel);
        var lastSound = Array.FindLastIndex(samples, s => Math.Abs(s) > EdgeLevel);
        if (firstSound < 0)
        {
            throw new InvalidOperationException("festival produced only silence for a phrase");
        }

        var firstWord = (int)Math.Floor(spoken.WordStarts[0] * spoken.Rate);
        var first = Math.Max(0, Math.Min(firstSound, firstWord) - margin);
        return (first, Math.Min(samples.Length, lastSound + margin));
    }

    private static float[] Faded(float[] samples, int rate)
    {
        var fade = Math.Min((int)(Fade * rate), samples.Length / 2);
        for (var i = 0; i < fade; i++)
        {
            var gain = (float)i / fade;
            samples[i] *= gain;
            samples[^(i + 1)] *= gain;
        }

        return samples;
    }

    private static double PauseSeconds(Pause pause) => pause switch
    {
        Pause.Sentence => 0.5,
        Pause.Comma => 0.22,
        _ => 0.08,
    };

    private static void AddSilence(List<float> samples, double seconds, int rate) =>
        samples.AddRange(new float[(int)Math.Round(seconds * rate)]);
}
