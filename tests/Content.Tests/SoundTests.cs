/*
 * Decodes the WAV and Ogg files under Audio and checks their length, loudness and format.
 * ContentFolder supplies one theory case per file, whether or not the catalogue names it.
 */
using Corvinett.Tools.Shared;

namespace Corvinett.Content.Tests;

public sealed class SoundTests
{
    public static TheoryData<string> WavFiles => ContentFolder.Files(".wav", "Audio");

    public static TheoryData<string> OggFiles => ContentFolder.Files(".ogg", "Audio");

    [Theory]
    [MemberData(nameof(WavFiles))]
    public void EveryWavDecodesToAShortAudibleSound(string relative)
    {
        var (samples, rate) = WavFile.Read(ContentFolder.PathOf(relative));
        // The cast avoids integer division: 11025 samples at a rate of 22050 are 0.5 seconds, not
        // 0.
        var seconds = samples.Length / (double)rate;
        Assert.InRange(seconds, 0.05, 5.0);
        // Absolute values are compared, so a deep negative swing counts as much as a high peak.
        Assert.True(samples.Max(Math.Abs) > 0.1f, relative + " is (nearly) silent");
    }

    [Theory]
    [MemberData(nameof(OggFiles))]
    public void EveryOggDecodesToAnAudibleMonoClip(string relative)
    {
        var clip = OggClip.Decode(ContentFolder.PathOf(relative));
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.Samples > 0, relative + " holds no samples");
        Assert.True(clip.Peak > 0.1f, relative + " is (nearly) silent");
    }

    [Theory]
    [MemberData(nameof(OggFiles))]
    public void MusicLoopsLastHalfAMinuteToAMinuteAndSpeechUsesTheNarrationRate(string relative)
    {
        var clip = OggClip.Decode(ContentFolder.PathOf(relative));
        // The file name decides the rule: the MUS_ prefix marks music, and any other Ogg file is
        // held to the limits for speech.
        if (Path.GetFileName(relative).StartsWith("MUS_"))
        {
            Assert.InRange(clip.Seconds, 30, 60);
        }
        else
        {
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Seconds, 0.5, 20);
        }
    }
}
