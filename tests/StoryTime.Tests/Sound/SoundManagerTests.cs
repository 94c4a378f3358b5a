/*
 * Checks StoryTimeSoundManager by listening to it. A test starts steady sounds on named channels,
 * steps the engine and compares the first sample of the mix with the sum, over the sounds that
 * should be playing, of sample value times volume. Heard reads the latest frame's mix, so a step
 * has to come between a change and the check of what it sounds like. xUnit builds the class anew
 * for each test, so each has its own SoundFixture, released in Dispose.
 */
using Corvinett.Engine;
using static Torvane.StoryTime.Tests.SoundFixture;

namespace Torvane.StoryTime.Tests;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    private StoryTimeSoundManager Manager => sound.Manager;

    [Fact]
    public void The_manager_is_made_once_on_its_own_object_and_outlives_scene_loads()
    {
        var manager = Manager;
        Assert.Equal("StoryTimeSoundManager", manager.GameObject.Name);
        manager.PlaySound(Steady("hum", 0.25f), "Music", true, 1f);

        sound.Story.LoadScene("Next");
        // A second manager must give way: after a step it is destroyed, while GetInstance still
        // returns the first and the loop started before the scene load is still heard.
        var copy = new GameObject("Scene copy").AddComponent<StoryTimeSoundManager>();
        sound.Step();

        Assert.Same(manager, Manager);
        Assert.True(copy.IsDestroyed);
        Assert.True(sound.Player("Music").IsPlaying);
        Assert.Equal(0.25f, sound.Heard, 6);
    }

    [Fact]
    public void Each_channel_plays_one_sound_at_a_time_on_its_own_player()
    {
        Manager.PlaySound(Steady("music", 0.25f), "Music", true, 0.5f);
        Manager.PlaySound(Steady("click", 0.5f), "SFX", false, 1f);
        sound.Step();
        // The channels add up in the mix: 0.25 × 0.5 from the music plus 0.5 × 1 from the click is
        // 0.625.
        Assert.Equal(0.125f + 0.5f, sound.Heard, 6);
        Assert.NotSame(sound.Player("Music"), sound.Player("SFX"));

        Manager.PlaySound(Steady("other music", 0.1f), "Music", true, 1f);
        Manager.PlaySound(Steady("other click", 0.2f), "SFX", false, 1f);
        sound.Step();
        // Had the earlier sounds kept playing, they would add to this 0.3. The second call also
        // sets the volume of Music anew, from 0.5 to 1.
        Assert.Equal(0.1f + 0.2f, sound.Heard, 6);
        Assert.Equal(1f, Manager.GetChannelVolume("Music"));
    }

    [Fact]
    public void A_one_shot_replaces_a_loop_plays_once_and_leaves_the_players_volume_alone()
    {
        // The loop lasts 0.05 s, or 3 frames, so hearing 0.25 × 0.8 = 0.2 after 10 frames shows
        // that it repeats.
        Manager.PlaySound(Steady("loop", 0.25f, seconds: 0.05f), "Narration", true, 0.8f);
        sound.Step(10);
        Assert.Equal(0.2f, sound.Heard, 6);

        Manager.PlaySound(Steady("once", 0.5f, seconds: 0.1f), "Narration", false, 0.5f);
        sound.Step();
        // The one-shot is heard at its volume times the player's, still 0.8 from the loop.
        Assert.Equal(0.2f, sound.Heard, 6);
        Assert.Equal(0.8f, Manager.GetChannelVolume("Narration"));
        Assert.False(sound.Player("Narration").Loop);

        // The one-shot lasts 0.1 s, or 6 frames. One has been stepped above, so the last step here
        // is the seventh frame, the first with nothing left to play.
        sound.Step(6);
        Assert.True(sound.Silent);
        Assert.False(sound.Player("Narration").IsPlaying);
    }

    [Fact]
    public void Playing_without_a_sound_makes_the_channel_and_plays_nothing()
    {
        Manager.PlaySound(Steady("music", 0.25f), "Music", true, 1f);
        // A null clip leaves the loop already on Music running; on a new name it still creates the
        // channel, with the volume given.
        Manager.PlaySound(null, "Music", true, 1f);
        Manager.PlaySound(null, "Fresh", false, 1f);
        sound.Step();

        Assert.Equal(0.25f, sound.Heard, 6);
        Assert.Equal(1f, Manager.GetChannelVolume("Fresh"));
        Assert.Empty(sound.Story.Warnings);
    }

    [Fact]
    public void Operations_on_a_channel_that_does_not_exist_warn_and_do_not_make_it()
    {
        var lines = sound.Story.LinesDuring(() =>
        {
            Manager.StopSoundEffect("Nowhere");
            // A volume of -1 marks a missing channel, which a muted one, at 0, could not.
            Assert.Equal(-1f, Manager.GetChannelVolume("Nowhere"));
            Manager.SetChannelVolume("Nowhere", 0.5f);
        });

        Assert.Equal(Enumerable.Repeat("warning: No audio channel named: Nowhere", 3), lines);
        Assert.False(Manager.audioChannels.ContainsKey("Nowhere"));
    }

    [Fact]
    public void StopSoundEffect_silences_the_channel_and_its_one_shots()
    {
        Manager.PlaySound(Steady("music", 0.25f), "Music", true, 1f);
        Manager.PlaySound(Steady("click", 0.5f), "SFX", false, 1f);
        sound.Step();
        Manager.StopSoundEffect("SFX");
        sound.Step();
        Assert.Equal(0.25f, sound.Heard, 6);

        Manager.StopSoundEffect("Music");
        sound.Step();
        Assert.True(sound.Silent);
    }

    [Theory]
    [InlineData("Music", "Ghost")]
    [InlineData("Ghost", "Music")]
    public void Swapping_with_a_channel_that_does_not_exist_changes_nothing(string a, string b)
    {
        Manager.PlaySound(Steady("music", 0.25f), "Music", true, 1f);
        var player = sound.Player("Music");

        Manager.SwapAudioChannels(a, b);

        Assert.Same(player, sound.Player("Music"));
        Assert.Equal(["Music"], Manager.audioChannels.Keys);
    }

    [Fact]
    public void Swapping_two_channels_exchanges_their_players()
    {
        Manager.PlaySound(Steady("music", 0.25f), "Music", true, 1f);
        Manager.PlaySound(Steady("wind", 0.5f), "crossfadeaudio", true, 1f);
        var music = sound.Player("Music");

        Manager.SwapAudioChannels("crossfadeaudio", "Music");
        // The names now lead to each other's players, so this stops the wind, and the music plays
        // on under crossfadeaudio.
        Manager.StopSoundEffect("Music");
        sound.Step();

        Assert.Same(music, sound.Player("crossfadeaudio"));
        Assert.Equal(0.25f, sound.Heard, 6);
    }

    [Fact]
    public void A_priority_makes_the_channel_and_reaches_its_player()
    {
        Manager.SetChannelPriority("Narration", 0);
        Manager.SetChannelPriority("Music", 200);

        Assert.Equal(0, sound.Player("Narration").Priority);
        Assert.Equal(200, sound.Player("Music").Priority);
        Assert.False(sound.Player("Music").PlayOnAwake);
    }
}
