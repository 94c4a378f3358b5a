/*
 * Checks which caption text is on the label at a given frame while sounds start, loop, end or are
 * cleared. Each test gets its own fixture, since xUnit builds a new instance per test, and the
 * constructor writes the caption strings before Manager is touched. Tests then play a sound by
 * name, step the story at 60 frames a second and read the label, so 90 steps stand for 1.5 seconds
 * and 240 for 4.
 */
using Corvinett.Engine;
using static Torvane.StoryTime.Tests.SoundFixture;

namespace Torvane.StoryTime.Tests;

public sealed class CaptionTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public CaptionTests() => sound.WriteStrings();

    public void Dispose() => sound.Dispose();

    private StoryTimeSoundManager Manager => sound.Manager;

    /// <summary>
    /// The manager is never handed this label; it has to find it in the scene, so when a test calls
    /// this relative to PlaySound matters.
    /// </summary>
    private static TextLabel Label()
    {
        var holder = new GameObject("Captions") { Tag = "ClosedCaptioning" };
        return holder.AddComponent<TextLabel>();
    }

    [Fact]
    public void Lines_show_at_0_then_1_5_then_4_seconds_and_a_new_captioned_sound_at_2_seconds_cancels_the_rest()
    {
        var label = Label();
        Manager.PlaySound(Steady("VO_Hill", 0.1f), "Narration", false, 1f);
        // Entry 0 is the text right after PlaySound, before any step, so the list index equals the
        // number of steps taken.
        var shown = new List<string> { label.Text };
        for (var frame = 1; frame <= 300; frame++)
        {
            // Played before the step, so entry 120 already holds the new text. The first sound
            // lasts 10 seconds and its third line was due at frame 240, so running to 300 proves
            // that line was cancelled.
            if (frame == 120)
                Manager.PlaySound(Steady("VO_Boat", 0.1f), "Narration", false, 1f);
            sound.Step();
            shown.Add(label.Text);
        }

        // Frame n is n/60 seconds after the first sound started.
        for (var frame = 0; frame <= 300; frame++)
        {
            var expected = frame switch
            {
                < 90 => "Once upon a time",
                < 120 => "a lantern stood on a hill",
                _ => "Found inside other elements too.",
            };
            Assert.True(expected == shown[frame], $"frame {frame}: expected '{expected}', shown '{shown[frame]}'");
        }
    }

    [Fact]
    public void The_last_line_goes_a_moment_after_its_sound_ends_and_uncaptioned_sounds_change_nothing()
    {
        var label = Label();
        Manager.PlaySound(Steady("VO_Hill", 0.1f, seconds: 6f), "Narration", false, 1f);
        var shown = new List<string> { label.Text };
        for (var frame = 1; frame <= 480; frame++)
        {
            if (frame == 100)
                Manager.PlaySound(Steady("click", 0.1f), "SFX", false, 1f);
            sound.Step();
            shown.Add(label.Text);
        }

        // The 480 frames cover 8 seconds, so the empty caption is only reached if the hold is
        // under 2 seconds; a hold of 0.5 would give frame 390.
        var gone = (int)((6f + StoryTimeSoundManager.CaptionHoldSeconds) * 60);
        for (var frame = 0; frame <= 480; frame++)
        {
            var expected = frame switch
            {
                < 90 => "Once upon a time",
                < 240 => "a lantern stood on a hill",
                _ when frame < gone => "and it glowed all night.",
                _ => "",
            };
            Assert.True(expected == shown[frame], $"frame {frame}: expected '{expected}', shown '{shown[frame]}'");
        }
    }

    [Fact]
    public void A_looping_sound_keeps_its_caption_and_words_written_since_by_another_voice_stay()
    {
        var label = Label();
        Manager.PlaySound(Steady("VO_Boat", 0.1f, seconds: 1f), "Music", true, 1f);
        // Five seconds is five passes of the one-second loop.
        sound.Step(300);
        Assert.Equal("Found inside other elements too.", label.Text);

        Manager.PlaySound(Steady("VO_Hill", 0.1f, seconds: 1f), "Narration", false, 1f);
        // 4.5 seconds is past the last line at 4, so the test's own words replace it, and the 2
        // seconds after give any late clearing time to run.
        sound.Step(270);
        label.Text = "a story's own words";
        sound.Step(120);
        Assert.Equal("a story's own words", label.Text);
    }

    [Fact]
    public void Clearing_empties_the_label_and_the_lines_still_to_come_never_show()
    {
        var label = Label();
        Manager.PlaySound(Steady("VO_Hill", 0.1f), "Narration", false, 1f);
        sound.Step(100);
        Assert.Equal("a lantern stood on a hill", label.Text);

        Manager.ClearClosedCaption();
        Assert.Equal("", label.Text);
        // Goes on to frame 300, past the third line's time at 240.
        sound.Step(200);

        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Captions_are_timed_without_a_label_and_one_that_appears_later_is_found_on_the_next_use()
    {
        Manager.PlaySound(Steady("VO_Hill", 0.1f), "Narration", false, 1f);
        sound.Step(10);
        var label = Label();
        // Frame 100 is past the second line at 90, yet the label stays empty: only the next
        // PlaySound looks for it.
        sound.Step(90);
        Assert.Equal("", label.Text);

        Manager.PlaySound(Steady("VO_Boat", 0.1f), "Narration", false, 1f);
        Assert.Equal("Found inside other elements too.", label.Text);
    }

    [Fact]
    public void After_a_scene_change_the_new_scenes_label_is_found()
    {
        Label();
        // Makes the manager use the first scene's label, so holding on to it would show up below.
        Manager.PlaySound(Steady("VO_Boat", 0.1f), "Narration", false, 1f);
        sound.Story.LoadScene("Next");
        var next = Label();

        Manager.PlaySound(Steady("VO_Hill", 0.1f), "Narration", false, 1f);

        Assert.Equal("Once upon a time", next.Text);
    }

    [Fact]
    public void Sections_show_their_captions_too()
    {
        var label = Label();
        Manager.PlaySound(Steady("VO_Hill", 0.1f), "Narration", true, 0f, 1f, 1f);
        // Stops on the first frame of the second line.
        sound.Step(90);

        Assert.Equal("a lantern stood on a hill", label.Text);
    }
}
