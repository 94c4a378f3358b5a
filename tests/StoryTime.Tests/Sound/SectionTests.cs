/*
 * Checks sounds that play only from a start to an end time, once or in a loop, and how
 * StopLooping, channel stops, new sounds and channel swaps affect the timer behind a section. The
 * test sounds reveal their own position, so Positions records where the player was in each frame
 * and AssertPositions compares that with a list built from Run and Silence. At 60 frames a second,
 * half a second of section is 30 entries.
 */
using static Torvane.StoryTime.Tests.SoundFixture;

namespace Torvane.StoryTime.Tests;

/// <summary>Sections of a <see cref="SoundFixture.Clock"/> sound at 60 frames a second: each frame the mix tells where the player is.</summary>
public sealed class SectionTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    private StoryTimeSoundManager Manager => sound.Manager;

    /// <summary>Steps <paramref name="frames"/> frames and gives the sound position each one's mix began at, or null when it was silent.</summary>
    private List<float?> Positions(int frames)
    {
        var heard = new List<float?>();
        for (var i = 0; i < frames; i++)
        {
            sound.Step();
            // Both readings have to agree before a frame counts as silent; otherwise the position
            // is kept, which matters for frames at the very start of a sound.
            heard.Add(sound.Silent && sound.Heard == 0f ? null : sound.HeardPosition);
        }
        return heard;
    }

    /// <summary>
    /// Compares the lengths first, so a missing frame cannot pass unnoticed. The tolerance of
    /// 0.0001 s is far below one frame (about 0.0167 s), so a rewind that is one frame early or
    /// late fails.
    /// </summary>
    private static void AssertPositions(IEnumerable<float?> expected, List<float?> heard)
    {
        var want = expected.ToList();
        Assert.Equal(want.Count, heard.Count);
        for (var i = 0; i < want.Count; i++)
        {
            if (want[i] is { } position)
                Assert.True(heard[i] is { } got && Math.Abs(got - position) < 1e-4, $"frame {i + 1}: expected {position}, heard {heard[i]}");
            else
                Assert.True(heard[i] is null, $"frame {i + 1}: expected silence, heard {heard[i]}");
        }
    }

    /// <summary>
    /// Positions of unbroken play: Run(1f, 3) gives 1, 1.0167 and 1.0333. The end point is left
    /// out, so Run(1f, 60) stops one frame short of 2.
    /// </summary>
    private static IEnumerable<float?> Run(float from, int frames) => Enumerable.Range(0, frames).Select(i => (float?)(from + i / 60f));

    private static IEnumerable<float?> Silence(int frames) => Enumerable.Repeat((float?)null, frames);

    [Fact]
    public void A_section_played_once_starts_at_its_start_and_stops_at_its_end()
    {
        Manager.PlaySound(Clock("tale", 5f), "Narration", false, 1f, 2f, 1f);

        AssertPositions(Run(1f, 60).Concat(Silence(5)), Positions(65));
        Assert.False(sound.Player("Narration").IsPlaying);
    }

    [Fact]
    public void A_looping_section_goes_back_to_its_start_each_time_it_reaches_its_end()
    {
        Manager.PlaySound(Clock("tale", 5f), "Music", true, 1f, 1.5f, 1f);

        AssertPositions(Run(1f, 30).Concat(Run(1f, 30)).Concat(Run(1f, 30)), Positions(90));
    }

    [Fact]
    public void A_looping_section_that_reaches_the_end_of_its_sound_starts_again()
    {
        // The section's end is also the end of the sound, so the player runs out at the moment the
        // rewind is due. The loop has to start it again, not just move it.
        Manager.PlaySound(Clock("tale", 3f), "Music", true, 2.5f, 3f, 1f);

        AssertPositions(Run(2.5f, 30).Concat(Run(2.5f, 30)), Positions(60));
    }

    [Fact]
    public void StopLooping_lets_the_current_pass_finish_and_the_sound_play_on_to_its_end()
    {
        Manager.PlaySound(Clock("tale", 2f), "Music", true, 0.5f, 1f, 1f);
        // 40 frames are one full pass of 30 plus 10 of the second. That leaves 20 frames up to 1
        // s, then 60 more to the sound's end at 2 s, and silence after that.
        sound.Step(40);
        Manager.StopLooping("Music");

        AssertPositions(Run(0.5f + 10 / 60f, 20).Concat(Run(1f, 60)).Concat(Silence(3)), Positions(83));
        // The request is used up when the loop ends, so it cannot end a later loop.
        Assert.False(Manager.stopLoopingValue);
        Assert.Equal("", Manager.stopLoopingChannel);
    }

    [Fact]
    public void StopLooping_before_any_loop_stays_pending_for_the_next_loop_of_that_channel_only()
    {
        // Nothing is looping yet, and the 200 idle frames do not make the request lapse. Starting
        // a loop on "Ambience" does not use it up either. The section on "Music" takes it at the
        // end of its first pass and plays on for the full 120 frames.
        Manager.StopLooping("Music");
        sound.Step(200);
        Manager.PlaySound(Clock("other", 2f), "Ambience", true, 0f, 0.25f, 1f);
        Manager.PlaySound(Clock("tale", 2f), "Music", true, 0f, 0.5f, 1f);
        Manager.StopSoundEffect("Ambience");

        AssertPositions(Run(0f, 120).Concat(Silence(2)), Positions(122));
        Assert.False(Manager.stopLoopingValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_section_that_ends_where_it_starts_is_stopped_or_rewound_every_frame(bool loop)
    {
        // The end, 1 s, lies before the start, 2 s, so the section is over as soon as it begins.
        // One frame is still heard; after it the player stops, or with loop set goes back to 2 s
        // each frame.
        Manager.PlaySound(Clock("tale", 5f), "SFX", loop, 2f, 1f, 1f);

        AssertPositions(loop ? Enumerable.Repeat((float?)2f, 10) : Run(2f, 1).Concat(Silence(9)), Positions(10));
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(9f, 5f)]
    public void The_start_is_kept_within_the_sound(float start, float heardFrom)
    {
        // A start of -3 is raised to 0 and a start of 9 is lowered to the sound's length, 5. At 5
        // nothing is left to play, so that case expects silence.
        Manager.PlaySound(Clock("tale", 5f), "SFX", false, start, start + 10f, 1f);
        Assert.Equal(heardFrom, sound.Player("SFX").PlaybackTime, 4);
        sound.Step();

        if (heardFrom < 5f)
            Assert.Equal(heardFrom, sound.HeardPosition, 4);
        else
            Assert.True(sound.Silent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_timer_of_an_earlier_section_leaves_a_sound_started_later_on_the_channel_alone(bool loop)
    {
        Manager.PlaySound(Clock("tale", 5f), "Narration", loop, 0f, 1f, 1f);
        sound.Step(30);
        // The first section still has 30 frames to run. If its timer outlived the sound it was
        // made for, it would stop or rewind the new sound within the 120 frames checked.
        Manager.PlaySound(Clock("next", 5f), "Narration", true, 1f);

        AssertPositions(Run(0f, 120), Positions(120));
    }

    [Fact]
    public void A_stopped_channel_has_no_section_timer_left_to_rewind_it()
    {
        Manager.PlaySound(Clock("tale", 5f), "Music", true, 0f, 0.5f, 1f);
        sound.Step(10);
        Manager.StopSoundEffect("Music");
        sound.Step(40);
        // Starts the player directly, so the manager sets up no new section. A leftover timer
        // would show as a jump back to 0 somewhere in these 60 frames.
        sound.Player("Music").Play();

        AssertPositions(Run(0f, 60), Positions(60));
    }

    [Fact]
    public void A_section_loop_stays_with_its_player_when_channels_swap()
    {
        Manager.PlaySound(Clock("tale", 5f), "Music", true, 0f, 0.5f, 1f);
        Manager.PlaySound(Clock("wind", 5f), "crossfadeaudio", true, 0.5f);
        // From here "Music" names the wind player and "crossfadeaudio" the one with the looping
        // section. Setting "Music" to 0 therefore silences the wind and leaves just the tale to be
        // heard.
        Manager.SwapAudioChannels("crossfadeaudio", "Music");
        Manager.SetChannelVolume("Music", 0f);

        AssertPositions(Run(0f, 30).Concat(Run(0f, 30)), Positions(60));
        // The request must use the channel name the player has now. The pass under way ends at 0.5
        // s and the sound then plays on from there.
        Manager.StopLooping("crossfadeaudio");
        AssertPositions(Run(0f, 30).Concat(Run(0.5f, 30)), Positions(60));
    }

    [Fact]
    public void A_section_needs_a_sound()
    {
        var e = Assert.Throws<ArgumentNullException>(() => Manager.PlaySound(null!, "SFX", false, 0f, 1f, 1f));

        Assert.Contains("channel 'SFX'", e.Message);
        // The channel is present even though the call threw, so it is created before the missing
        // sound is rejected.
        Assert.True(Manager.audioChannels.ContainsKey("SFX"));
    }
}
