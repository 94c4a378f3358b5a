/*
 * Plays clips through audio sources, steps the harness and compares the samples that reached the
 * headless output with values worked out by hand. Steady clips show levels, since voices simply
 * add up, and ramps show positions, since each sample tells its own place. Left and Right read
 * only the last step's mix, so a frame index starts again at 0 with every step. Sources are set up
 * before a step and take effect in its mix, while properties such as IsPlaying and TimeSamples are
 * also checked between steps.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Audio;

/// <summary>The mixer through audio sources on the headless host: 48,000 Hz, so each 60 Hz frame mixes exactly 800 frames.</summary>
public sealed class MixerTests : IDisposable
{
    private const int FramesPerStep = 800;

    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private static AudioClip Steady(float value, int frames, int frequency = 48000)
    {
        // The clip is mono, and the mixer puts the same value on both sides.
        var clip = AudioClip.Create("steady", frames, 1, frequency);
        clip.SetData(Enumerable.Repeat(value, frames).ToArray(), 0);
        return clip;
    }

    /// <summary>Sample i holds i / frames, so a value tells where in the clip the mixer was.</summary>
    private static AudioClip Ramp(int frames, int frequency = 48000)
    {
        var clip = AudioClip.Create("ramp", frames, 1, frequency);
        clip.SetData(Enumerable.Range(0, frames).Select(i => (float)i / frames).ToArray(), 0);
        return clip;
    }

    /// <summary>
    /// Each source sits on a game object of its own. The clip may be left null for tests that only
    /// play one-shots, which bring their own.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null)
    {
        var source = new GameObject("player").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// The mix is interleaved, left then right, so frame 199 is floats 398 and 399.
    /// </summary>
    private float Left(int frame) => harness.Host.AudioOutput.LastMix[2 * frame];

    private float Right(int frame) => harness.Host.AudioOutput.LastMix[2 * frame + 1];

    [Fact]
    public void A_one_shot_sounds_at_the_source_volume_times_its_scale_and_follows_later_volume_changes()
    {
        var source = Source();
        source.Volume = 0.5f;
        source.PlayOneShot(Steady(0.8f, 48000), 0.5f);
        harness.Step();
        // Clip value, source volume and shot scale multiply: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, Left(0), 6);
        Assert.Equal(0.2f, Right(FramesPerStep - 1), 6);

        // The shot is already sounding, so the source's volume is applied at each mix and not
        // fixed at the start. At volume 0 the shot still runs and counts as playing.
        source.Volume = 0f;
        harness.Step();
        Assert.Equal(0f, Left(0));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_counts_as_playing_while_any_one_shot_sounds()
    {
        var source = Source();
        source.PlayOneShot(Steady(0.1f, 1000));
        source.PlayOneShot(Steady(0.1f, 1500));
        Assert.True(source.IsPlaying);
        harness.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, Left(0), 6);
        harness.Step();
        // Frames 800 to 1599: the first shot ends after 200 of them, the second after 700.
        Assert.Equal(0.2f, Left(199), 6);
        Assert.Equal(0.1f, Left(200), 6);
        Assert.Equal(0f, Left(700));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_silences_the_clip_and_every_one_shot_and_rewinds()
    {
        // All three sounds last a full second and the clip loops, so the silence after the second
        // step can only come from Stop.
        var source = Source(Steady(0.25f, 48000));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Steady(0.25f, 48000));
        source.PlayOneShot(Steady(0.25f, 48000));
        harness.Step();
        Assert.Equal(0.75f, Left(10), 6);

        source.Stop();
        // Stop shows in the properties at once, before the next mix.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        harness.Step();
        Assert.All(harness.Host.AudioOutput.LastMix.ToArray(), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_wraps_when_looping_and_ends_when_not(bool loop)
    {
        var source = Source(Ramp(1000));
        source.Loop = loop;
        source.Play();
        harness.Step();
        Assert.Equal(800, source.TimeSamples);
        harness.Step();
        // The first step read samples 0 to 799, so frame 199 of the second reads sample 999, the
        // last one.
        Assert.Equal(999 / 1000f, Left(199), 6);
        if (loop)
        {
            Assert.Equal(0f, Left(200));
            Assert.Equal(0.399f, Left(599), 6);
            // 1,600 frames played less one lap of 1,000 leave 600; frame 599 read sample 399.
            Assert.Equal(600, source.TimeSamples);
            Assert.True(source.IsPlaying);
        }
        else
        {
            // Float 400 is frame 200, the first one after the clip's end.
            Assert.All(harness.Host.AudioOutput.LastMix[400..].ToArray(), s => Assert.Equal(0f, s));
            Assert.False(source.IsPlaying);
            Assert.Equal(0, source.TimeSamples);
        }
    }

    [Fact]
    public void A_clip_over_part_of_a_buffer_ends_where_the_clip_ends_not_the_buffer()
    {
        // The 0.9 behind the clip's 300 samples would be plain to hear if the mixer read on into
        // the buffer.
        var buffer = Enumerable.Repeat(0.5f, 300).Concat(Enumerable.Repeat(0.9f, 700)).ToArray();
        var source = Source(AudioClip.FromSamples("part", buffer, 300, 1, 48000));
        source.Play();
        harness.Step();
        Assert.Equal(0.5f, Left(299), 6);
        Assert.Equal(0f, Left(300));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_play_position_reads_back_at_once_when_set_and_moves_on_with_the_mix()
    {
        var source = Source(Ramp(48000));
        source.Play();
        harness.Step();
        source.PlaybackTime = 0.5f;
        // 0.5 s at 48,000 Hz is sample 24,000, and it reads back before any mixing.
        Assert.Equal(24000, source.TimeSamples);
        harness.Step();
        Assert.Equal(0.5f, Left(0), 6);
        Assert.Equal(24800, source.TimeSamples);
        Assert.Equal(24800 / 48000f, source.PlaybackTime, 5);

        source.TimeSamples = 100;
        harness.Step();
        Assert.Equal(100 / 48000f, Left(0), 6);
    }

    [Fact]
    public void A_position_set_while_stopped_is_where_play_starts()
    {
        var source = Source(Ramp(48000));
        source.TimeSamples = 12000;
        Assert.Equal(12000, source.TimeSamples);
        source.Play();
        harness.Step();
        Assert.Equal(0.25f, Left(0), 6);
    }

    [Fact]
    public void The_global_pause_silences_everything_and_holds_every_position()
    {
        var source = Source(Ramp(48000));
        source.Play();
        // After one step this shot has 200 frames left, so it would be long over if the five
        // paused steps moved it on.
        source.PlayOneShot(Steady(0.5f, 1000));
        harness.Step();
        harness.Runtime.Audio.Paused = true;
        harness.Step(5);
        Assert.All(harness.Host.AudioOutput.LastMix.ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(800, source.TimeSamples);
        // Under the global pause a source still counts as playing, unlike one paused by its own
        // Pause.
        Assert.True(source.IsPlaying);

        harness.Runtime.Audio.Paused = false;
        harness.Step();
        // Both go on where they stopped: the ramp at sample 800 and the shot at 0.5, added
        // together.
        Assert.Equal(800 / 48000f + 0.5f, Left(0), 6);
    }

    [Fact]
    public void A_paused_source_holds_its_place_and_does_not_count_as_playing()
    {
        var source = Source(Ramp(48000));
        source.Play();
        harness.Step();
        source.Pause();
        harness.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, Left(0));
        source.UnPause();
        harness.Step();
        // UnPause goes on from sample 800, so the step spent paused did not move the source.
        Assert.Equal(800 / 48000f, Left(0), 6);
    }

    [Fact]
    public void A_clip_of_another_rate_is_resampled_to_the_output_rate()
    {
        var source = Source(Ramp(1000, frequency: 24000));
        source.Play();
        harness.Step();
        Assert.Equal(0f, Left(0));
        // At half the output rate each frame moves half a sample, so frame 1 lies midway between 0
        // and 0.001. 800 frames use 400 samples, and TimeSamples counts those of the clip.
        Assert.Equal(0.0005f, Left(1), 6);
        Assert.Equal(0.001f, Left(2), 6);
        Assert.Equal(400, source.TimeSamples);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_looping_clip_of_another_rate_keeps_the_fraction_of_its_position_when_it_wraps(bool silentAcrossTheFirstWrap)
    {
        // 36,000 Hz against 48,000: the clip moves 0.75 of a sample per frame, so a lap of 1,000 samples ends between two of them.
        var source = Source(Ramp(1000, frequency: 36000));
        source.Loop = true;
        source.Play();
        // Six steps move 4,800 × 0.75 = 3,600 samples, which is three wraps. The first comes in
        // step 1: frame 1,334 lies at 1,000.5 and must go on at 0.5, not 0.
        for (var step = 0; step < 6; step++)
        {
            // A silent voice is moved on without being mixed; that way must wrap the same.
            source.Volume = silentAcrossTheFirstWrap && step is 1 or 2 ? 0f : 1f;
            harness.Step();
            // A silent step has no values to compare; an error made in it shows in the later
            // steps, which are checked against the position counted from the start.
            if (source.Volume == 0f)
                continue;
            for (var f = 0; f < FramesPerStep; f++)
            {
                // The position is worked out from the frame count alone, so a fraction lost at a
                // wrap stays visible: half a sample is 0.0005, far above the tolerance of 0.00001.
                var position = (step * FramesPerStep + f) * 0.75 % 1000;
                Assert.True(MathF.Abs(RampAt(position) - Left(f)) < 1e-5f, $"frame {step * FramesPerStep + f}: expected {RampAt(position)} (position {position}), mixed {Left(f)}");
            }
        }
    }

    /// <summary>The ramp of 1,000 samples read between samples, as a looping clip is: the last sample leads to the first.</summary>
    private static float RampAt(double position)
    {
        // Position 999.5 lies between 0.999 and, through the remainder, sample 0, which gives
        // 0.4995.
        var i0 = (int)position;
        var fraction = (float)(position - i0);
        var a = i0 / 1000f;
        var b = (i0 + 1) % 1000 / 1000f;
        return a + (b - a) * fraction;
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        var clip = AudioClip.Create("stereo", 2000, 2, 48000);
        clip.SetData(Enumerable.Range(0, 4000).Select(i => i % 2 == 0 ? 0.25f : -0.5f).ToArray(), 0);
        Source(clip).Play();
        harness.Step();
        Assert.Equal(0.25f, Left(3));
        Assert.Equal(-0.5f, Right(3));
    }

    [Fact]
    public void When_too_many_voices_sound_the_least_important_are_the_ones_unheard()
    {
        // Each voice adds 0.01, so the sum tells how many are heard.
        var clip = Steady(0.01f, 48000);
        var unimportant = Source(clip);
        unimportant.Priority = 256;
        unimportant.Play();
        // With the one above, this makes one voice more than the limit. That one has the higher
        // priority number, which ranks it last although it started first.
        for (var i = 0; i < AudioMixer.MaxAudibleVoices; i++)
        {
            var source = Source(clip);
            source.Priority = 10;
            source.Play();
        }
        harness.Step();
        Assert.Equal(0.01f * AudioMixer.MaxAudibleVoices, Left(0), 5);
        // An unheard voice still moves on, so it would be in the right place when it is heard
        // again.
        Assert.Equal(800, unimportant.TimeSamples);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_switched_on_and_switching_off_stops_it()
    {
        var gameObject = new GameObject("music");
        // Switched off first, so that the clip is in place when the source wakes; nothing here
        // calls Play.
        gameObject.SetActive(false);
        var source = gameObject.AddComponent<AudioSource>();
        source.Clip = Steady(0.3f, 48000);
        gameObject.SetActive(true);
        harness.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, Left(0), 6);

        gameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        harness.Step();
        Assert.Equal(0f, Left(0));
    }

    [Fact]
    public void Offline_the_output_hears_silence_and_the_sound_goes_on_only_as_far_as_it_is_mixed_offline()
    {
        var source = Source(Ramp(48000));
        source.Play();
        harness.Step();
        var mixer = harness.Runtime.Audio;
        mixer.Offline = true;
        // A whole second passes on the output without a step, yet the source must stay at sample
        // 800.
        harness.Host.AudioOutput.Advance(1.0);
        Assert.All(harness.Host.AudioOutput.LastMix.ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(800, source.TimeSamples);

        var offline = new float[300 * AudioMixer.Channels];
        // The buffer's length decides how far the sound moves: 300 frames, samples 800 to 1,099.
        // The last float is the right side of frame 299.
        mixer.MixOffline(offline);
        Assert.Equal(800 / 48000f, offline[0], 6);
        Assert.Equal(1099 / 48000f, offline[2 * 299 + 1], 6);
        Assert.Equal(1100, source.TimeSamples);

        mixer.Offline = false;
        harness.Step();
        Assert.Equal(1100 / 48000f, Left(0), 6);
        // Mixing by hand is allowed only while Offline is set.
        Assert.Throws<InvalidOperationException>(() => mixer.MixOffline(offline));
    }
}
