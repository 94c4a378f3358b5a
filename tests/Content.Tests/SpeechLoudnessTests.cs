using Corvinett.Tools.Shared;

namespace Corvinett.Content.Tests;

/// <summary>The measure the speech checks and the narration tool rely on, on clips whose pauses are known.</summary>
public sealed class SpeechLoudnessTests
{
    private const int Rate = 22050;

    [Fact]
    public void WordsSpokenOneByOneShowAPauseBeforeEachAndTheirStartsAreFound()
    {
        // Three 0.2 s "words" with 0.1 s of silence before each.
        var clip = Clip((0.1, 0.2, 0.3f), (0.4, 0.2, 0.3f), (0.7, 0.2, 0.3f));
        var sound = SpeechLoudness.Of(clip, Rate);

        Assert.All(new[] { 0.1, 0.4, 0.7 }, start => Assert.True(sound.QuietThroughout(start - 0.08, start), $"no pause before {start}"));
        Assert.False(sound.QuietThroughout(0.28, 0.4), "the end of a word counts as silence");
        AssertTimes([0.1, 0.4, 0.7], sound.StartsAfterPauses(0.08, 0.05));
        AssertTimes([0.4], [sound.SoundFrom(0.31)!.Value]);
        Assert.Null(sound.SoundFrom(0.91));
    }

    [Fact]
    public void ASoftSoundStillCountsAsSoundAndAShortBurstIsNoVoiceStarting()
    {
        // A word, a soft breath 40 dB under it, then a stop's 20 ms burst after a pause.
        var clip = Clip((0.1, 0.3, 0.5f), (0.4, 0.1, 0.005f), (0.7, 0.02, 0.2f));
        var sound = SpeechLoudness.Of(clip, Rate);

        Assert.False(sound.QuietThroughout(0.42, 0.5), "a sound 40 dB under the loudest is near-silence");
        AssertTimes([0.1], sound.StartsAfterPauses(0.08, 0.05));
    }

    [Theory]
    [InlineData(0.5f, -9.03)]
    [InlineData(0.05f, -29.03)]
    public void TheSpeechLevelIsTheLoudnessOfTheSoundingPartOnly(float amplitude, double level)
    {
        var clip = Clip((0.5, 0.5, amplitude));
        Assert.Equal(level, SpeechLoudness.Of(clip, Rate).SpeechLevelDb, tolerance: 0.2);
    }

    /// <summary>A sound is found by the window that first holds it, up to one window early.</summary>
    private static void AssertTimes(double[] expected, IReadOnlyList<double> found)
    {
        Assert.Equal(expected.Length, found.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(found[i], expected[i] - SpeechLoudness.WindowSeconds - 0.001, expected[i]);
        }
    }

    /// <summary>Silence with 220 Hz tones at the given (start, seconds, amplitude), 1.5 s long.</summary>
    private static float[] Clip(params (double Start, double Seconds, float Amplitude)[] tones)
    {
        var samples = new float[(int)(1.5 * Rate)];
        foreach (var (start, seconds, amplitude) in tones)
        {
            for (var i = (int)(start * Rate); i < (int)((start + seconds) * Rate); i++)
            {
                samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * 220 * i / Rate);
            }
        }

        return samples;
    }
}
