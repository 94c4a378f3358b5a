/*
 * Runs the sound actions from real scripts and checks what they do to the sound manager's channels
 * and to a player in the scene. Load puts a "go" wait before the given events, gives each event
 * the same bindings, loads the scene and fires "go", so the events run on the next step. Each
 * frame is mixed before the script and the fades act, so a change of volume is heard one step
 * later. Fades and crossfades go on over later frames while the script moves on.
 */
using Corvinett.Engine;
using static Corvinett.Testing.StoryHarness;

namespace Torvane.StoryTime.Tests;

/// <summary>
/// Sound actions in scripts on "Narrator", which start when "go" is fired. Every event binds "theme"
/// (a steady 0.25), "voice" (a steady 0.5), "chime" (a steady 0.125), "tale" (a clock sound: t seconds
/// in sounds as t / 100), "nothing" (no object) and "player", an audio player on the child "Speaker".
/// </summary>
public sealed class SoundActionTests : IDisposable
{
    private readonly SoundFixture sound = new();

    /// <summary>
    /// A sound is given as a function of its sample index. At 48000 samples a second, "tale" at
    /// index 48000 is 1 s in and has the value 0.01, small enough to be added to a steady sound and
    /// still be told apart.
    /// </summary>
    public SoundActionTests()
    {
        sound.WriteSound("Audio/theme", 10f, _ => 0.25f);
        sound.WriteSound("Audio/voice", 10f, _ => 0.5f);
        sound.WriteSound("Audio/chime", 10f, _ => 0.125f);
        sound.WriteSound("Audio/tale", 5f, i => i / 48000f / 100f);
    }

    public void Dispose() => sound.Dispose();

    private StoryHarness Story => sound.Story;

    private StoryTimeSoundManager Manager => sound.Manager;

    /// <summary>
    /// Single throws when no object, or more than one, has this name, so tests that destroy the
    /// speaker keep a reference to it first.
    /// </summary>
    private AudioSource Speaker => Story.Runtime.Scenes.AllObjects().Single(o => o.Name == "Speaker").GetComponent<AudioSource>()!;

    private static string Sound(string binding) => $"{{\"name\":\"{binding}\"}}";

    private static string Play(string guid, string channel, string binding, bool loop = true, float volume = 1f) =>
        Action("PlaySound", guid, $"\"channel\":\"{channel}\",\"sound\":{Sound(binding)},\"loop\":{Json(loop)},\"volume\":{Json(volume)}");

    /// <summary>
    /// The new sound loops and rises from 0 to 1, so the channel and fade time are what the tests
    /// vary. Halfway through, both players are at half of their range.
    /// </summary>
    private static string Crossfade(string guid, string channel, string binding, float fadeTime) =>
        Action("CrossfadeAudio", guid, $"\"channel\":\"{channel}\",\"newSound\":{Sound(binding)},\"newSoundLoop\":true,\"newSoundStartVolume\":0,\"newSoundFinalVolume\":1,\"fadeTime\":{Json(fadeTime)}");

    private static string Lerp(string guid, string channel, float fadeTime, float finalValue) =>
        Action("LerpSoundVolume", guid, $"\"channelName\":\"{channel}\",\"fadeTime\":{Json(fadeTime)},\"finalValue\":{Json(finalValue)}");

    private static string Wait(string guid, float seconds) => Trigger("WaitForSeconds", guid, $"\"secondsToWait\":{Json(seconds)}");

    /// <summary>
    /// Keeps the sequence waiting at the end of a script, so that it does not finish while the test
    /// is still watching fades and volumes.
    /// </summary>
    private static string Hold(string guid) => WaitForString(guid, "never");

    private static string Json(bool value) => value ? "true" : "false";

    /// <summary>
    /// Under a culture with decimal commas, 0.5 would be written as "0,5" and break the JSON.
    /// </summary>
    private static string Json(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Loads the script with "go" in front of it; it runs from the next step.</summary>
    private void Load(params string[] events)
    {
        // The added wait takes index 0, so the first event a test passes is at index 1. Error
        // texts and jumpTo values count from there.
        string[] all = [WaitForString("start", "go"), .. events];
        Story.WriteScript("Narrator", "Stage", "g1", all);
        (string, string)[] refs =
        [
            ("theme", "{\"$asset\":\"Audio/theme\"}"), ("voice", "{\"$asset\":\"Audio/voice\"}"),
            ("chime", "{\"$asset\":\"Audio/chime\"}"), ("tale", "{\"$asset\":\"Audio/tale\"}"),
            ("nothing", "null"), ("player", "{\"$component\":\"player\"}"),
        ];
        // Bindings are looked up by event guid, so the guids are read back from the event JSON and
        // each one gets the full set of references.
        var guids = all.Select(e => System.Text.Json.JsonDocument.Parse(e).RootElement.GetProperty("eventGuid").GetString()!);
        // The component id "player" is what the "player" binding refers to. With playOnAwake off,
        // the speaker adds nothing to the mix unless a test starts it.
        var speaker = "{\"name\":\"Speaker\",\"components\":[{\"type\":\"AudioSource\",\"id\":\"player\",\"fields\":{\"clip\":{\"$asset\":\"Audio/tale\"},\"loop\":true,\"playOnAwake\":false}}]}";
        Story.LoadScene("Stage",
            SequenceObject("Narrator", "g1", Bindings(guids.Select(g => (g, refs)).ToArray()), children: speaker),
            ControllerObject("main", "", Container(SceneSequence("Narrator"))));
        // Has to come after the load, because the value goes to the sequence that is already
        // waiting for it.
        StoryTimeDispatch.GetInstance().Trigger("go", false);
    }

    [Fact]
    public void The_simple_actions_play_stop_prioritise_and_end_loops_through_the_manager()
    {
        Load(
            Play("e0", "Music", "theme", volume: 0.5f),
            Action("PlaySoundChunk", "e1", $"\"channel\":\"Narration\",\"sound\":{Sound("tale")},\"loop\":true,\"startTime\":1,\"endTime\":1.5"),
            Action("SetAudioChannelPriority", "e2", "\"channel\":\"Music\",\"priority\":7"),
            Wait("e3", 0.2f),
            Action("StopSound", "e4", "\"channel\":\"Music\""),
            Action("StopLoopingSound", "e5", "\"channel\":\"Narration\""),
            Hold("e6"));

        sound.Step();
        Assert.Equal(0.5f, Manager.GetChannelVolume("Music"));
        Assert.Equal(7, sound.Player("Music").Priority);
        sound.Step();
        // "theme" gives 0.25 × 0.5 = 0.125, and "tale" adds 0.01 at its start of 1 s. It takes the
        // second step because the sounds were started after the first step's mix.
        Assert.Equal(0.125f + 0.01f, sound.Heard, 5);

        // 12 frames are 0.2 s, so the wait ends here and the two stop actions run. The section
        // still has part of its first pass left.
        sound.Step(12);
        Assert.False(sound.Player("Music").IsPlaying);
        Assert.Equal("Narration", Manager.stopLoopingChannel);
        // The section's pass ends after 30 frames; then the sound plays on past 1.5 s.
        sound.Step(20);
        // This is step 34 and the sound was first heard in step 2, so 32 frames have passed. A
        // loop still active would have gone back at frame 30 and be at 1 + 2/60.
        Assert.Equal(1f + 32 / 60f, sound.HeardPosition, 3);
        Assert.Empty(Story.Warnings);
        Assert.Empty(Story.Errors);
    }

    [Fact]
    public void PlaySound_with_an_empty_reference_makes_the_channel_and_plays_nothing()
    {
        Load(Play("e0", "Music", "nothing"), Hold("e1"));
        sound.Step(2);

        Assert.True(sound.Silent);
        Assert.Equal(1f, Manager.GetChannelVolume("Music"));
        Assert.Empty(Story.Errors);
    }

    [Theory]
    [InlineData("PlaySoundChunk", "\"channel\":\"SFX\",\"sound\":{\"name\":\"nothing\"},\"startTime\":0,\"endTime\":1")]
    [InlineData("CrossfadeAudio", "\"channel\":\"Music\",\"newSound\":{\"name\":\"nothing\"},\"fadeTime\":1")]
    public void Actions_that_need_a_sound_fail_with_an_error_on_an_empty_reference(string action, string fields)
    {
        Load(Action(action, "e0", fields), Hold("e1"));
        // Three steps try the event again, but it is reported just once. The index stays at 1, so
        // the script does not skip an action that failed.
        sound.Step(3);

        var error = Assert.Single(Story.Errors);
        Assert.Contains($"{action} at index 1", error);
        Assert.Contains("the sound reference 'nothing' holds no sound", error);
        Assert.Equal(1, Story.Sequence("Narrator").eventIndex);
    }

    [Fact]
    public void LerpSoundVolume_over_one_second_at_60_frames_a_second_sets_a_volume_each_frame_and_ends_exactly_on_the_final_value()
    {
        Load(Play("e0", "Music", "theme"), Lerp("e1", "Music", 1f, 0.2f), Hold("e2"));
        var volumes = new List<float>();
        for (var frame = 0; frame < 70; frame++)
        {
            sound.Step();
            volumes.Add(Manager.GetChannelVolume("Music"));
        }

        // The fade starts in the frame the script reaches it: frame k is k/60 seconds into it.
        for (var k = 0; k <= 60; k++)
            Assert.True(Math.Abs(volumes[k] - (1f - 0.8f * k / 60f)) < 1e-5, $"frame {k}: {volumes[k]}");
        // From frame 61 on the comparison is exact, without a tolerance: the fade finishes by
        // setting the final value itself, not by trusting the last computed step.
        Assert.All(volumes[61..], v => Assert.Equal(0.2f, v));
        Assert.Equal(0.25f * 0.2f, sound.Heard, 6);
        Assert.Empty(Story.Warnings);
    }

    [Fact]
    public void A_fade_on_a_muted_channel_makes_it_audible()
    {
        Manager.MuteChannel("Ambience");
        Load(Play("e0", "Ambience", "theme"), Lerp("e1", "Ambience", 0.5f, 0.8f), Hold("e2"));
        // The first step starts the sound and the fade from the muted volume, 0. The second mixes
        // with that 0 and then sets the first rise; the third step is the first to hear it.
        sound.Step(2);
        Assert.True(sound.Silent);
        sound.Step();
        // One frame into a fade of 0.5 s is 1/30 of the way, so the volume is 0.8 / 30 and the
        // level heard is about 0.0067.
        Assert.Equal(0.25f * 0.8f * (1 / 60f) / 0.5f, sound.Heard, 6);

        sound.Step(40);
        Assert.Equal(0.25f * 0.8f, sound.Heard, 6);
        // The fade sets the channel's volume but does not unmute it, so the channel is audible
        // while its entry in mutedChannels is still there.
        Assert.Equal("Ambience", Assert.Single(Manager.mutedChannels).channel);
    }

    [Fact]
    public void A_fade_on_a_channel_that_does_not_exist_warns_at_the_start_and_on_every_step()
    {
        Load(Lerp("e0", "Ghost", 0.1f, 1f), Hold("e1"));
        sound.Step(10);

        // One look-up and seven steps (0 to 6/60 s), then the final value.
        Assert.Equal(Enumerable.Repeat("No audio channel named: Ghost", 9), Story.Warnings);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_time_of_zero_or_less_sets_the_final_values_at_once(float fadeTime)
    {
        // With no time to fade, the swap happens in the same step: "Music" already names the
        // player of "voice" at 1, and "crossfadeaudio" the old one at 0. The mix is then 0.125 ×
        // 0.4 + 0.5 = 0.55.
        Load(Play("e0", "Music", "theme"), Play("e1", "Ambience", "chime"), Lerp("e2", "Ambience", fadeTime, 0.4f), Crossfade("e3", "Music", "voice", fadeTime), Hold("e4"));
        sound.Step();

        Assert.Equal(0.4f, Manager.GetChannelVolume("Ambience"));
        Assert.Equal(1f, Manager.GetChannelVolume("Music"));
        Assert.Equal(0f, Manager.GetChannelVolume("crossfadeaudio"));
        sound.Step();
        Assert.Equal(0.125f * 0.4f + 0.5f, sound.Heard, 6);
        Assert.Empty(Story.Errors);
    }

    [Fact]
    public void A_crossfade_fades_the_channel_out_the_new_sound_in_and_then_the_channel_names_the_new_sounds_player()
    {
        Load(Play("e0", "Music", "theme"), Crossfade("e1", "Music", "voice", 1f), Hold("e2"));
        sound.Step();
        // Holds the player itself, because the swap makes the channel names point to other
        // players.
        var oldPlayer = sound.Player("Music");
        sound.Step(30);
        // Each frame mixes with the volumes of the frame before: here 29/60 s into the fade.
        Assert.Equal(0.25f + 0.25f * 29 / 60f, sound.Heard, 5);

        sound.Step(40);
        Assert.Equal(0.5f, sound.Heard, 6);
        // The swap exchanges names, not sounds. The faded-out player goes on playing at volume 0
        // under "crossfadeaudio", where the next crossfade will pick it up.
        Assert.Same(oldPlayer, sound.Player("crossfadeaudio"));
        Assert.True(oldPlayer.IsPlaying);
        Assert.Equal(0f, oldPlayer.Volume);
        Assert.Equal("voice", sound.Player("Music").Clip!.Name);
    }

    [Fact]
    public void A_second_crossfade_on_the_channel_plays_on_the_player_the_first_faded_out_and_stops_its_silent_sound()
    {
        // The first fade takes 0.5 s and the wait 1 s, so the first swap is done before the second
        // crossfade begins. Two swaps bring "Music" back to the player it started with.
        Load(Play("e0", "Music", "theme"), Crossfade("e1", "Music", "voice", 0.5f), Wait("e2", 1f), Crossfade("e3", "Music", "chime", 0.5f), Hold("e4"));
        sound.Step();
        var first = sound.Player("Music");
        sound.Step(60);
        var second = sound.Player("Music");
        Assert.Same(first, sound.Player("crossfadeaudio"));

        sound.Step(60);
        Assert.Same(first, sound.Player("Music"));
        Assert.Equal("chime", first.Clip!.Name);
        Assert.Same(second, sound.Player("crossfadeaudio"));
        Assert.Equal(0f, second.Volume);
        Assert.Equal(0.125f, sound.Heard, 6);
    }

    [Fact]
    public void A_crossfade_that_a_loop_in_the_script_reaches_again_swaps_again()
    {
        // With "start" at 0 and e0 at 1, jumpTo 2 leads back to the "again" wait and does not
        // replay "theme". Each pass therefore needs its own trigger value.
        Load(Play("e0", "Music", "theme"), WaitForString("e1", "again"), Crossfade("e2", "Music", "voice", 0.25f), Branch("Jump", "e3", "\"jumpTo\":2"));
        for (var pass = 0; pass < 2; pass++)
        {
            // The sequence must be waiting at e1 before "again" is fired, since a value that
            // arrives during another event is lost. The 30 steps after it cover the 15 frames of
            // the fade.
            sound.Step();
            StoryTimeDispatch.GetInstance().Trigger("again", false);
            sound.Step(30);
            Assert.Equal(1f, Manager.GetChannelVolume("Music"));
            Assert.Equal(0f, Manager.GetChannelVolume("crossfadeaudio"));
            Assert.Equal(0.5f, sound.Heard, 6);
        }
    }

    [Fact]
    public void Fades_end_unfinished_with_the_sequences_object_and_then_a_crossfade_never_swaps()
    {
        Load(Play("e0", "Music", "theme"), Crossfade("e1", "Music", "voice", 1f), Hold("e2"));
        // The first step starts the fade, so after 31 steps it is 30 frames, or half, of the way
        // through.
        sound.Step(31);
        var music = sound.Player("Music");
        Story.Sequence("Narrator").GameObject.Destroy();
        sound.Step(60);

        // The object goes at the end of the next frame, which still steps the fades once.
        Assert.Same(music, sound.Player("Music"));
        Assert.Equal(1f - 31 / 60f, Manager.GetChannelVolume("Music"), 5);
        Assert.Equal(31 / 60f, Manager.GetChannelVolume("crossfadeaudio"), 5);
    }

    [Fact]
    public void LerpSourceVolume_fades_the_players_own_volume_and_stops_quietly_when_the_player_is_gone()
    {
        Load(Action("LerpSourceVolume", "e0", "\"source\":{\"name\":\"player\"},\"fadeTime\":0.5,\"finalValue\":0"), Hold("e1"));
        var speaker = Speaker;
        // 15 frames after the fade began, 0.25 of its 0.5 s have passed, so the volume has dropped
        // from 1 to 0.5.
        sound.Step(16);
        Assert.Equal(0.5f, speaker.Volume, 2);

        // The sequence lives on and its fade is only half done, so the fade has to notice that the
        // player is gone and end without an error.
        speaker.Destroy();
        sound.Step(60);
        Assert.Empty(Story.Errors);
    }

    [Fact]
    public void LerpSourceVolume_ends_exactly_on_the_final_value()
    {
        Load(Action("LerpSourceVolume", "e0", "\"source\":{\"name\":\"player\"},\"fadeTime\":0.5,\"finalValue\":0.3"), Hold("e1"));
        sound.Step(40);

        Assert.Equal(0.3f, Speaker.Volume);
    }

    [Fact]
    public void RestartAudio_rewinds_and_sets_the_volume_without_starting_and_does_nothing_without_a_player()
    {
        // The second action names a binding without an object and the third names none. Either one
        // acting on the speaker would leave its volume at 0.9 and not 0.5.
        Load(
            WaitForString("e0", "restart"),
            Action("RestartAudio", "e1", "\"targetSource\":{\"name\":\"player\"},\"volume\":0.5"),
            Action("RestartAudio", "e2", "\"targetSource\":{\"name\":\"nothing\"},\"volume\":0.9"),
            Action("RestartAudio", "e3", "\"volume\":0.9"),
            Hold("e4"));
        var speaker = Speaker;
        speaker.Play();
        sound.Step(60);
        StoryTimeDispatch.GetInstance().Trigger("restart", false);
        // The first step rewinds the player after its mix, and the second plays one frame from the
        // start. The position is then exactly FramesPerStep samples.
        sound.Step();
        sound.Step();
        Assert.Equal(0.5f, speaker.Volume);
        Assert.Equal(SoundFixture.FramesPerStep, speaker.TimeSamples);

        speaker.Stop();
        StoryTimeDispatch.GetInstance().Trigger("restart", false);
        sound.Step(2);
        Assert.False(speaker.IsPlaying);
        Assert.Empty(Story.Errors);
    }
}
