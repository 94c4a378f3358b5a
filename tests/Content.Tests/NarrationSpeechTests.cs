using Corvinett.Tools.Shared;
using Xunit.Abstractions;

namespace Corvinett.Content.Tests;

/// <summary>
/// Listens to the spoken clips: a narration is connected speech, not a list of words each after a pause; every
/// highlighted word and caption line lights up when its sound starts; every clip is spoken at the same level.
/// </summary>
public sealed class NarrationSpeechTests(ITestOutputHelper output)
{
    /// <summary>Near-silence this long before a word start counts as a pause before it (seconds).</summary>
    private const double Pause = 0.080;

    /// <summary>How far a word's light may be from the start of its sound (seconds).</summary>
    private const double LightTolerance = 0.060;

    /// <summary>Sound that lasts this long is a voice, not the burst of a stop (seconds).</summary>
    private const double VoiceLasting = 0.050;

    /// <summary>The level every spoken clip is brought to (dB under full scale), and how far a clip may be off it.</summary>
    private const double SpeechLevelDb = -21;
    private const double SpeechLevelToleranceDb = 1;

    public static TheoryData<string> SpokenClips
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var file in Directory.GetFiles(ContentFolder.PathOf("Audio"), "*.ogg").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (name.StartsWith("NAR_") || name.StartsWith("VO_"))
                {
                    data.Add(name);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(NarrationTests.NarrationClips), MemberType = typeof(NarrationTests))]
    public void NarrationIsConnectedSpeechNotWordsEachAfterAPause(string clip)
    {
        var sound = Loudness(clip);
        var starts = WordStarts(clip);
        var words = CaptionWords.Of(ContentXml.FirstText(NarrationElement(clip)));
        var paused = Enumerable.Range(1, starts.Length - 1).Where(i => sound.QuietThroughout(starts[i] - Pause, starts[i])).Select(i => words[i]).ToList();
        var figures = $"{clip}: {paused.Count} of {starts.Length - 1} word starts after the first follow {Pause * 1000:0} ms of near-silence ({string.Join(", ", paused)})";
        output.WriteLine(figures);
        Assert.True(
            paused.Count * 4 <= starts.Length - 1,
            figures + ", at most a quarter may: the words are spoken one by one; speak the line as one utterance (tools/Narration)");
    }

    [Theory]
    [MemberData(nameof(NarrationTests.NarrationClips), MemberType = typeof(NarrationTests))]
    public void EveryWordLightsUpWhenItsSoundStarts(string clip)
    {
        var sound = Loudness(clip);
        var starts = WordStarts(clip);
        var words = CaptionWords.Of(ContentXml.FirstText(NarrationElement(clip)));
        AssertLitWhenHeard(clip, sound, starts, i => "word " + (i + 1) + " '" + words[i] + "'");

        // Every voice starting after a pause is a word starting: its light must come on with it, not later.
        foreach (var onset in sound.StartsAfterPauses(Pause, VoiceLasting))
        {
            var nearest = starts.MinBy(t => Math.Abs(t - onset));
            Assert.True(
                Math.Abs(nearest - onset) <= LightTolerance,
                $"{clip}: sound starts at {onset:0.000} s after a pause, but the nearest word lights up at {nearest:0.000} s");
        }
    }

    [Theory]
    [MemberData(nameof(CaptionTests.CaptionIds), MemberType = typeof(CaptionTests))]
    public void EveryCaptionLineAfterTheFirstIsShownWhenItsSoundStarts(string id)
    {
        var element = ContentXml.Strings.Value.Descendants("string").First(e => (string?)e.Attribute("id") == id);
        if ((string?)element.Attribute("timings") is { } attribute)
        {
            var lines = ContentXml.FirstText(element).Split('\n');
            AssertLitWhenHeard(id, Loudness(id), ContentXml.LineTimings(attribute), i => "line " + (i + 2) + " '" + lines[i + 1] + "'");
        }
    }

    [Theory]
    [MemberData(nameof(SpokenClips))]
    public void EverySpokenClipIsAtTheNarrationLevel(string clip)
    {
        var level = Loudness(clip).SpeechLevelDb;
        output.WriteLine($"{clip}: speech level {level:0.0} dB");
        Assert.True(
            Math.Abs(level - SpeechLevelDb) <= SpeechLevelToleranceDb,
            $"{clip}: speech level {level:0.0} dB, expected {SpeechLevelDb} ± {SpeechLevelToleranceDb} dB like every spoken clip (regenerate it with tools/Narration)");
    }

    /// <summary>Each time must point at sound or at most the tolerance before it, never into a longer silence.</summary>
    private static void AssertLitWhenHeard(string clip, SpeechLoudness sound, double[] times, Func<int, string> what)
    {
        for (var i = 0; i < times.Length; i++)
        {
            var heard = sound.SoundFrom(times[i] - SpeechLoudness.WindowSeconds);
            Assert.True(
                heard is { } h && h - times[i] <= LightTolerance,
                $"{clip}: {what(i)} lights up at {times[i]:0.000} s but is heard only at {(heard is { } at ? at.ToString("0.000") + " s" : "no time")}");
        }
    }

    private static SpeechLoudness Loudness(string clip)
    {
        var (samples, rate) = OggClip.ReadMono(ContentFolder.PathOf("Audio/" + clip + ".ogg"));
        return SpeechLoudness.Of(samples, rate);
    }

    private static System.Xml.Linq.XElement NarrationElement(string clip) =>
        ContentXml.Strings.Value.Descendants().First(e => (string?)e.Attribute("audio") == clip);

    private static double[] WordStarts(string clip)
    {
        var name = (string)NarrationElement(clip).Attribute("timings")!;
        return ContentXml.WordTimings(ContentXml.FirstText(ContentXml.Timings.Value.Descendants(name).First()));
    }
}
