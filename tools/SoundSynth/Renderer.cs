namespace Corvinett.Tools.SoundSynth;

/// <summary>
/// Mixes a score into mono samples. Music is rendered into a buffer of exactly the loop's length and
/// note tails that run past the end wrap round to the start, so the loop joins without a seam.
/// </summary>
internal static class Renderer
{
    private const float Peak = 0.89f;

    public static float[] Render(Score score, int rate)
    {
        var noise = new Noise(0xC0FFEE);
        var rendered = new List<(int Start, float Volume, float[] Samples)>();
        foreach (var track in score.Tracks)
        {
            foreach (var note in track.Notes)
            {
                var start = (int)Math.Round(note.StartBeat * score.SecondsPerBeat * rate);
                var samples = Voices.Render(track.Instrument, note, note.Beats * score.SecondsPerBeat, rate, noise);
                rendered.Add((start, (float)track.Volume, samples));
            }
        }

        var loopLength = score.LoopSeconds is { } loop ? (int)Math.Round(loop * rate) : 0;
        var length = loopLength > 0 ? loopLength : rendered.Select(r => r.Start + r.Samples.Length).DefaultIfEmpty(0).Max();
        var mix = new float[length];
        foreach (var (start, volume, samples) in rendered)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var index = start + i;
                mix[loopLength > 0 ? index % loopLength : index] += volume * samples[i];
            }
        }

        Normalise(mix);
        return mix;
    }

    private static void Normalise(float[] mix)
    {
        var peak = mix.Length == 0 ? 0 : mix.Max(Math.Abs);
        if (peak <= 0)
        {
            return;
        }

        var gain = Peak / peak;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }
    }
}
