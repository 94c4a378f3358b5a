namespace Corvinett.Tools.Shared;

/// <summary>
/// How loud a speech clip is, 10 ms at a time every 5 ms: where it is near-silent, where sound starts after a
/// pause, and its speech level. Near-silent means more than <see cref="QuietBelowLoudestDb"/> under the clip's
/// loudest window, so the measure does not depend on how loud the clip was made.
/// </summary>
public sealed class SpeechLoudness
{
    public const double WindowSeconds = 0.010;
    public const double HopSeconds = 0.005;
    public const double QuietBelowLoudestDb = 50;

    private readonly double[] power;
    private readonly double quietPower;
    private readonly double hopSeconds;
    private readonly double windowSeconds;

    private SpeechLoudness(double[] power, double hopSeconds, double windowSeconds)
    {
        this.power = power;
        this.hopSeconds = hopSeconds;
        this.windowSeconds = windowSeconds;
        quietPower = (power.Length == 0 ? 0 : power.Max()) * Math.Pow(10, -QuietBelowLoudestDb / 10);
    }

    public static SpeechLoudness Of(float[] samples, int rate)
    {
        var window = (int)Math.Round(WindowSeconds * rate);
        var hop = (int)Math.Round(HopSeconds * rate);
        var count = samples.Length < window ? 0 : (samples.Length - window) / hop + 1;
        var power = new double[count];
        for (var w = 0; w < count; w++)
        {
            var sum = 0.0;
            for (var i = w * hop; i < w * hop + window; i++)
            {
                sum += samples[i] * (double)samples[i];
            }

            power[w] = sum / window;
        }

        return new SpeechLoudness(power, hop / (double)rate, window / (double)rate);
    }

    /// <summary>The mean loudness of the windows that are not near-silent, in dB under full scale.</summary>
    public double SpeechLevelDb
    {
        get
        {
            var loud = power.Where(p => p >= quietPower && p > 0).ToList();
            return loud.Count == 0 ? double.NegativeInfinity : 10 * Math.Log10(loud.Average());
        }
    }

    /// <summary>Whether every window lying wholly between the two times (seconds) is near-silent; time before the clip counts as silent.</summary>
    public bool QuietThroughout(double from, double to)
    {
        for (var w = FirstWindowFrom(from); w < power.Length && Start(w) + windowSeconds <= to + 1e-9; w++)
        {
            if (power[w] >= quietPower)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The start (seconds) of the first window that is not near-silent and starts at or after <paramref name="time"/>, or null.</summary>
    public double? SoundFrom(double time)
    {
        for (var w = FirstWindowFrom(time); w < power.Length; w++)
        {
            if (power[w] >= quietPower)
            {
                return Start(w);
            }
        }

        return null;
    }

    /// <summary>
    /// Where sound starts after at least <paramref name="pause"/> seconds of near-silence (the clip's start counts as
    /// silence) and lasts at least <paramref name="lasting"/> seconds: a voice starting, not the short burst a stop releases.
    /// </summary>
    public List<double> StartsAfterPauses(double pause, double lasting)
    {
        var starts = new List<double>();
        var quietSince = -pause;
        for (var w = 0; w < power.Length; w++)
        {
            if (power[w] < quietPower)
            {
                continue;
            }

            if (Start(w) - quietSince >= pause - 1e-9 && !QuietWithin(w, lasting))
            {
                starts.Add(Start(w));
            }

            quietSince = Start(w) + windowSeconds;
        }

        return starts;
    }

    private bool QuietWithin(int first, double seconds)
    {
        for (var w = first; w < power.Length && Start(w) + windowSeconds <= Start(first) + seconds + 1e-9; w++)
        {
            if (power[w] < quietPower)
            {
                return true;
            }
        }

        return false;
    }

    private double Start(int window) => window * hopSeconds;

    private int FirstWindowFrom(double time) => Math.Max(0, (int)Math.Ceiling(time / hopSeconds - 1e-9));
}
