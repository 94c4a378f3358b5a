/*
 * Builds a clip in one growing sample buffer: lead-in silence, then each word's samples from the
 * voice callback followed by a pause. Start times are read off the buffer's length, so they match
 * the audio however long a word turns out. The finished clip is scaled as a whole, which leaves
 * those times valid.
 */
namespace Corvinett.Tools.Narration;

/// <summary>
/// Joins spoken words into one clip with natural pauses and records where each word starts,
/// so the caption can light each word up as it is heard.
/// </summary>
internal static class ClipAssembler
{
    private const double LeadIn = 0.15;
    private const double Tail = 0.35;
    private const float Peak = 0.7f;

    public static SpokenClip Assemble(IReadOnlyList<CaptionWord> words, Func<CaptionWord, float[]> voice, int rate)
    {
        var samples = new List<float>();
        var wordStarts = new List<double>();
        var lineStarts = new List<double>();
        AddSilence(samples, LeadIn, rate);
        for (var i = 0; i < words.Count; i++)
        {
            // At 24000 samples a second the lead-in is 3600 samples, so the first word starts at
            // 0.15 s.
            var start = samples.Count / (double)rate;
            wordStarts.Add(start);
            // Words must arrive grouped by line. A caption line without words gets no entry here.
            if (i == 0 || words[i].Line != words[i - 1].Line)
            {
                lineStarts.Add(start);
            }

            samples.AddRange(voice(words[i]));
            AddSilence(samples, i == words.Count - 1 ? Tail : PauseSeconds(words[i].PauseAfter), rate);
        }

        var clip = samples.ToArray();
        var peak = clip.Max(Math.Abs);
        for (var i = 0; i < clip.Length; i++)
        {
            // One factor for all samples keeps the words' relative loudness: a peak of 0.35
            // doubles everything.
            clip[i] *= Peak / peak;
        }

        return new SpokenClip(clip, rate, wordStarts, lineStarts);
    }

    private static double PauseSeconds(Pause pause) => pause switch
    {
        Pause.Sentence => 0.5,
        Pause.Comma => 0.28,
        _ => 0.07,
    };

    private static void AddSilence(List<float> samples, double seconds, int rate) =>
        samples.AddRange(new float[(int)Math.Round(seconds * rate)]);
}
