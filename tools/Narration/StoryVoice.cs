namespace Corvinett.Tools.Narration;

/// <summary>
/// The one voice every clip is read in: festival's cmu_us_slt_arctic_hts, a little slower and a little lower
/// than festival's default, as a grown-up reads a story to a young child.
/// </summary>
internal static class StoryVoice
{
    public const string FestivalVoice = "cmu_us_slt_arctic_hts";

    /// <summary>The HTS engine's speech rate ("-r"): below 1 speaks slower, every sound held longer.</summary>
    public const double SpeechRate = 0.92;

    /// <summary>
    /// The synthesised audio is played back this much slower than it was made: pitch and formants drop by
    /// 0.7 of a semitone, which sounds warmer and rounder, and the reading slows a little more. Playing it
    /// back slower is a plain change of sample rate, so it adds no artefacts and word times scale exactly.
    /// </summary>
    public const double Playback = 0.96;

    /// <summary>The level every clip is brought to: the mean loudness of its speech, in dB under full scale.</summary>
    public const double SpeechLevelDb = -21;
}
