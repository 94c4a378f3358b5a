/*
 * Synthesises a note by sizing a buffer for its length and tail, then handing it to Glide,
 * Percussion or, once per pitch, Tone. These add into the buffer sample by sample, with t as
 * seconds since the note began. Partial, Attack and Sustain supply the sine waves and level
 * curves. Levels are not limited here and may pass 1, which the mixer's normalising takes care of.
 * The noise source is shared between notes, so the order of calls affects the samples.
 */
namespace Corvinett.Tools.SoundSynth;

/// <summary>Renders one note of an instrument to samples, including the tail that rings on after the note's length.</summary>
internal static class Voices
{
    public static float[] Render(Instrument instrument, Note note, double seconds, int rate, Noise noise)
    {
        var tail = instrument switch
        {
            Instrument.Bell => 1.2,
            Instrument.Pluck => 0.4,
            Instrument.Bass => 0.15,
            Instrument.Kick => 0.4,
            Instrument.Snare => 0.3,
            Instrument.Hat => 0.12,
            Instrument.Whoosh or Instrument.Glide => 0.0,
            _ => 0.12,
        };
        // Drum hits have a fixed length whatever the note says: a kick at 32000 Hz is always 12800
        // samples.
        var length = instrument is Instrument.Kick or Instrument.Snare or Instrument.Hat ? tail : seconds + tail;
        var samples = new float[(int)Math.Ceiling(length * rate)];
        if (instrument == Instrument.Glide)
        {
            // The first and last pitches of a chord are the ends of the slide, so C4+C5 rises an
            // octave and a single pitch stays level.
            Glide(samples, note.Frequencies[0], note.Frequencies[^1], seconds, rate);
            return samples;
        }

        if (instrument is Instrument.Kick or Instrument.Snare or Instrument.Hat or Instrument.Whoosh)
        {
            Percussion(instrument, samples, seconds, rate, noise);
            return samples;
        }

        foreach (var frequency in note.Frequencies)
        {
            // The pitches of a chord add up in one buffer, so a chord comes out louder than a
            // single note.
            Tone(instrument, samples, frequency, seconds, rate);
        }

        return samples;
    }

    private static void Tone(Instrument instrument, float[] samples, double frequency, double seconds, int rate)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            double value;
            switch (instrument)
            {
                case Instrument.Bell:
                    // Higher partials are weaker and die sooner, so the tone mellows as it rings.
                    // The note's length doesn't damp it and only moves the end of the buffer.
                    value = Partial(frequency, 1, 1.0, 0.7, t, rate) + Partial(frequency, 2, 0.35, 0.35, t, rate)
                        + Partial(frequency, 3, 0.15, 0.2, t, rate) + Partial(frequency, 4.2, 0.06, 0.12, t, rate);
                    value *= Attack(t, 0.003);
                    break;
                case Instrument.Pluck:
                    value = 0;
                    for (var n = 1; n <= 6; n++)
                    {
                        // The fourth partial, for example, has amplitude 0.25 and a decay time of
                        // 0.225 s against 0.45 s for the first.
                        value += Partial(frequency, n, 1.0 / n, 0.45 / Math.Sqrt(n), t, rate);
                    }

                    value *= 0.6 * Attack(t, 0.002);
                    break;
                case Instrument.Square:
                    value = 0;
                    var vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.3);
                    // Odd harmonics at 1/n approximate a square wave. The infinite decay turns off
                    // fading in Partial and leaves the level to Sustain.
                    for (var n = 1; n <= 9; n += 2)
                    {
                        value += Partial(frequency * vibrato, n, 1.0 / n, double.PositiveInfinity, t, rate);
                    }

                    // The last factor falls from 1 towards 0.75, which accents the start of the
                    // note.
                    value *= 0.5 * Sustain(t, seconds, 0.01, 0.06) * (0.75 + 0.25 * Math.Exp(-t / 0.15));
                    break;
                case Instrument.Flute:
                    var wobble = 1 + 0.005 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.25);
                    value = (Partial(frequency * wobble, 1, 1, double.PositiveInfinity, t, rate)
                        + Partial(frequency * wobble, 2, 0.15, double.PositiveInfinity, t, rate)
                        + Partial(frequency * wobble, 3, 0.05, double.PositiveInfinity, t, rate))
                        * Sustain(t, seconds, 0.04, 0.08);
                    break;
                default:
                    value = (Partial(frequency, 1, 1, 0.9, t, rate) + Partial(frequency, 2, 0.35, 0.5, t, rate)
                        + Partial(frequency, 3, 0.12, 0.3, t, rate)) * Sustain(t, seconds, 0.005, 0.04);
                    break;
            }

            samples[i] += (float)value;
        }
    }

    /// <summary>A sine partial at ratio × frequency with an exponential decay; partials above the Nyquist limit are left out.</summary>
    private static double Partial(double frequency, double ratio, double amplitude, double decay, double t, int rate)
    {
        var f = frequency * ratio;
        // A partial at or above half the sample rate would fold back as a false lower pitch. At
        // 22050 Hz the limit is 11025 Hz, so the ninth harmonic of 1500 Hz is dropped.
        if (f >= rate / 2.0)
        {
            return 0;
        }

        return amplitude * Math.Sin(2 * Math.PI * f * t) * (double.IsPositiveInfinity(decay) ? 1 : Math.Exp(-t / decay));
    }

    /// <summary>
    /// Rising from zero avoids a click at the start.
    /// </summary>
    private static double Attack(double t, double attack) => Math.Min(1, t / attack);

    /// <summary>Attack, hold until the note's end, then a linear release.</summary>
    private static double Sustain(double t, double seconds, double attack, double release)
    {
        var level = Attack(t, attack);
        // The release has to fit in the tail chosen in Render, or the buffer would cut it short:
        // the flute needs 0.08 s of its 0.12 s. At 0.02 s past the note's end its level is down to
        // 0.75.
        return t <= seconds ? level : level * Math.Max(0, 1 - (t - seconds) / release);
    }

    private static void Percussion(Instrument instrument, float[] samples, double seconds, int rate, Noise noise)
    {
        // Carried from sample to sample: the kick's angle, the hat's last noise value and the
        // whoosh's filter output.
        double phase = 0, previous = 0, low = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            double value;
            // Drawn for the kick as well, which doesn't use it; drawing only where needed would
            // change the noise in all later notes.
            var white = noise.Next();
            switch (instrument)
            {
                case Instrument.Kick:
                    // The pitch drops from 140 Hz towards 45 Hz, passing about 80 Hz at 0.035 s.
                    // Adding up the phase keeps the wave continuous while the frequency changes.
                    phase += 2 * Math.PI * (45 + 95 * Math.Exp(-t / 0.035)) / rate;
                    value = Math.Sin(phase) * Math.Exp(-t / 0.14) * Attack(t, 0.002);
                    break;
                case Instrument.Snare:
                    value = 0.55 * white * Math.Exp(-t / 0.07) + 0.5 * Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t / 0.04);
                    break;
                case Instrument.Hat:
                    // Subtracting the previous value weakens the low frequencies and leaves a
                    // bright hiss.
                    value = 0.6 * (white - previous) * Math.Exp(-t / 0.025);
                    previous = white;
                    break;
                default:
                    // A low-pass sweep up and back down over the note makes the air rush past.
                    var shape = Math.Sin(Math.PI * Math.Min(1, t / seconds));
                    var cutoff = 250 + 3500 * shape * shape;
                    // Smoothing factor of a one-pole low-pass filter. At 22050 Hz it is about 0.07
                    // at the 250 Hz ends of the sweep and 0.66 at its 3750 Hz middle.
                    var k = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
                    low += k * (white - low);
                    value = 1.6 * low * shape;
                    break;
            }

            samples[i] += (float)value;
        }
    }

    private static void Glide(float[] samples, double from, double to, double seconds, int rate)
    {
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            // A note of zero length has an empty buffer, so this never divides by zero.
            var progress = Math.Min(1, t / seconds);
            // Interpolating by ratio makes the slide sound even: from 440 to 880 Hz, the halfway
            // point is about 622 Hz.
            phase += 2 * Math.PI * from * Math.Pow(to / from, progress) / rate;
            // The level reaches zero just as the note ends, which is why a glide needs no tail.
            var envelope = Attack(t, 0.004) * Math.Pow(1 - progress, 1.5);
            samples[i] += (float)((Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)) * envelope);
        }
    }
}
