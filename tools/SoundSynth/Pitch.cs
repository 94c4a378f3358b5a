/*
 * Reads a letter, at most one sharp or flat and an octave number, and computes the frequency from
 * the resulting MIDI note number.
 */
namespace Corvinett.Tools.SoundSynth;

/// <summary>Turns a pitch name such as C4, F#5 or Bb3 into hertz (A4 = 440 Hz, equal temperament).</summary>
internal static class Pitch
{
    /// <summary>
    /// Semitones above C, indexed from the letter A, hence the order A, B, C to G.
    /// </summary>
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7];

    public static double Frequency(string name, string where)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G')
        {
            throw new FormatException(where + ": '" + name + "' is not a pitch like C4, F#5 or Bb3");
        }

        var semitone = Semitones[name[0] - 'A'];
        var rest = name[1..];
        if (rest.StartsWith('#'))
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            semitone--;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, out var octave))
        {
            throw new FormatException(where + ": '" + name + "' has no octave number");
        }

        // C4 gives 60 and A4 gives 69, the 440 Hz reference; Cb4 gives 59, the same as B3.
        var midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
