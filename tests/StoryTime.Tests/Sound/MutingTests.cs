/*
 * Checks that muting a channel of the sound manager silences it without losing the volume it
 * should return to. The manager remembers that volume in mutedChannels, updates it when a sound is
 * played while muted, and drops the entry on unmute. Tests play steady sounds, so the level heard
 * is the sound's value times the channel volume, once a step has mixed a frame.
 */
using static Torvane.StoryTime.Tests.SoundFixture;

namespace Torvane.StoryTime.Tests;

public sealed class MutingTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    private StoryTimeSoundManager Manager => sound.Manager;

    [Fact]
    public void A_channel_muted_before_its_first_use_plays_silently_until_unmuted_at_the_volume_asked_for()
    {
        Manager.MuteChannel("Music");
        Manager.PlaySound(Steady("theme", 0.5f), "Music", true, 0.6f);
        sound.Step();
        Assert.True(sound.Silent);
        Assert.True(sound.Player("Music").IsPlaying);

        Manager.UnmuteChannel("Music");
        sound.Step();
        // The sound's 0.5 times the requested volume 0.6 gives 0.3.
        Assert.Equal(0.3f, sound.Heard, 6);
        Assert.Empty(Manager.mutedChannels);
    }

    [Fact]
    public void Muting_twice_and_unmuting_once_gives_back_the_volume_from_before_the_first_mute()
    {
        Manager.PlaySound(Steady("theme", 0.5f), "Music", true, 0.8f);
        Manager.MuteChannel("Music");
        // The channel volume is already 0 here. Storing it again would replace the remembered 0.8,
        // and the unmute would bring back silence.
        Manager.MuteChannel("Music");
        sound.Step();
        Assert.True(sound.Silent);
        Assert.Single(Manager.mutedChannels);

        Manager.UnmuteChannel("Music");
        sound.Step();
        Assert.Equal(0.4f, sound.Heard, 6);
        Assert.Equal(0.8f, Manager.GetChannelVolume("Music"));
    }

    [Fact]
    public void While_muted_every_new_sound_plays_at_zero_and_the_last_asked_volume_is_restored()
    {
        Manager.MuteChannel("Narration");
        Manager.PlaySound(Steady("first", 0.5f), "Narration", true, 0.2f);
        Manager.PlaySound(Steady("second", 0.5f), "Narration", true, 0.9f);
        Manager.UnmuteChannel("Narration");
        // The first unmute restores 0.9, the volume of the latest PlaySound, which gives 0.5 × 0.9
        // = 0.45. This second call finds nothing to restore and must neither warn nor change that.
        Manager.UnmuteChannel("Narration");
        sound.Step();

        Assert.Equal(0.45f, sound.Heard, 6);
        Assert.Empty(sound.Story.Warnings);
    }

    [Fact]
    public void Muting_one_channel_leaves_the_others_audible_and_unmuting_an_unmuted_channel_does_nothing()
    {
        Manager.PlaySound(Steady("theme", 0.25f), "Music", true, 1f);
        Manager.PlaySound(Steady("voice", 0.5f), "Narration", true, 1f);
        Manager.MuteChannel("Narration");
        Manager.UnmuteChannel("Music");
        sound.Step();

        Assert.Equal(0.25f, sound.Heard, 6);
        Assert.Equal(1f, Manager.GetChannelVolume("Music"));
    }
}
