/*
 * Plays narrations on a fixed frame step and compares the caption's marked-up text with a text
 * computed here. SweepNarration does the work for the three tests: it splits the plain text into
 * words, follows the timings by summing frame times, and marks the word that should be lit. The
 * story stage must be set up first, since that provides the text and the timings. Two tests also
 * compare chosen frames with literal captions, which does not depend on the computed markup.
 */
using System.Text.RegularExpressions;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Screens;

/// <summary>The caption lights each spoken word from its timing on, frame by frame.</summary>
public sealed class CaptionHighlightingTests
{
    /// <summary>
    /// A word is a run of anything but space, full stop, comma, null character or en dash. An
    /// exclamation mark therefore belongs to its word.
    /// </summary>
    private static readonly Regex Word = new("[^ .,\0\u2013]+");

    /// <summary>
    /// Plays the act's narration and checks every frame: the word of the last timing reached is the
    /// one lit (separators never), the plain text shows once the narration stops. Returns the frames played.
    /// </summary>
    private static int SweepNarration(EngineHarness harness, StoryResourceManager story, TextLabel caption, Action<int>? eachFrame = null)
    {
        var plain = story.unmodifiedText;
        var words = Word.Matches(plain).ToList();
        var timings = story.timings;
        // Timings are matched to words by index, so the counts have to agree before anything is
        // played.
        Assert.Equal(words.Count, timings.Length);
        story.PlayStoryAudio();
        var elapsed = 0f;
        var lit = -1;
        var frame = 0;
        while (story.source!.IsPlaying)
        {
            // Stops a hung narration after 3600 frames, a minute at 60 a second.
            Assert.True(frame < 60 * 60, "the narration never ended");
            harness.Step();
            frame++;
            eachFrame?.Invoke(frame);
            // The step that ends the narration is counted in the result but its caption is not
            // compared.
            if (!story.source.IsPlaying)
                break;
            elapsed += story.Time.DeltaTime;
            // Moves on by at most one word a frame. With timings 0.1 and 0.5 the first word lights
            // at about frame 6 and the second at about frame 30.
            if (lit + 1 < timings.Length && elapsed >= timings[lit + 1])
                lit++;
            // The opening tag is 15 characters long and shifts the word's end by that much. For
            // Hooray! at index 13, length 7, the closing tag goes in at 35.
            var expected = lit < 0 ? plain : plain.Insert(words[lit].Index, "<color=#f016e8>").Insert(words[lit].Index + words[lit].Length + 15, "</color>");
            Assert.True(expected == caption.Text, $"frame {frame} ({elapsed:0.000} s): expected \"{expected}\", shown \"{caption.Text}\"");
        }
        Assert.Equal(timings.Length - 1, lit);
        harness.Step();
        Assert.Equal(plain, caption.Text);
        return frame;
    }

    [Fact]
    public void Two_words_split_by_a_comma_and_a_space_light_one_after_the_other_and_the_separators_never()
    {
        using var stage = new StoryStage();
        stage.Story.SetupStage1();
        Assert.Equal([0.1f, 0.5f], stage.Story.timings);
        Assert.Equal(StoryStage.Act1Text, stage.Caption.Text);

        SweepNarration(stage.Harness, stage.Story, stage.Caption);

        Assert.Empty(stage.Harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Words_after_a_full_stop_and_an_en_dash_light_whole_and_the_last_word_reaches_the_end_of_the_text()
    {
        using var stage = new StoryStage();
        stage.Story.SetupStage1();
        stage.Story.SetupStage2();
        Assert.Equal([0.2f, 0.4f, 0.9f, 1.3f], stage.Story.timings);
        SweepNarration(stage.Harness, stage.Story, stage.Caption, frame =>
        {
            // Frame 80 is 1.33 seconds in, just past the fourth timing of 1.3.
            if (frame == 80)
                Assert.Equal("Pip came by. <color=#f016e8>Hooray!</color>", stage.Caption.Text);
        });

        stage.Story.SetupStage3();
        SweepNarration(stage.Harness, stage.Story, stage.Caption, frame =>
        {
            // Frame 20 is 0.33 seconds in, when the second word is lit and the dash stays outside
            // the markup.
            if (frame == 20)
                Assert.Equal("A <color=#f016e8>kite</color> – up high", stage.Caption.Text);
        });
    }

    [Fact]
    public void A_real_narration_lights_its_words_at_their_timings_and_the_caption_is_plain_when_it_stops()
    {
        using var harness = new EngineHarness(EngineHarness.AppContent);
        AppAssemblies.Register();
        var (story, _, caption) = StoryStage.AddStory();
        // These names select the narration, so they are set before the stage is; Volgoth and
        // Meadow both return in the audio file's name.
        story.mirlResource = "Volgoth";
        story.mirlObjResource = "VG_Volgoth1";
        story.placeResource = "Meadow";

        story.SetupStage1();

        Assert.Equal("NAR_Volgoth_Meadow", Assert.Single(story.audioFiles));
        Assert.StartsWith("Once upon a time, in a sunny meadow", story.unmodifiedText, StringComparison.Ordinal);
        Assert.Equal(22, story.timings.Length);
        var frames = SweepNarration(harness, story, caption);
        // The playing time must reach the last word's timing and may pass the narration's length
        // by no more than 0.1 seconds.
        Assert.InRange(frames / 60f, story.timings[^1], story.audioTime + 0.1f);
    }
}
