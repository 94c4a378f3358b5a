/*
 * Checks that the narration and music switches follow the stored preferences, where 1 means off
 * and both 0 and a missing key mean on. GrownUpStage brings up the panel, and the tests compare
 * its texts and switch objects with the channels that the sound manager has muted. The second test
 * goes the whole way round: it taps the switch, restarts and looks again.
 */
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>The narration and music switches as an earlier run left them, shown and applied as soon as the panel exists.</summary>
public sealed class StoredSettingsTests
{
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    public void The_stored_switches_show_and_mute_before_the_panel_is_ever_opened(int? narration, int? music, bool narrationOn, bool musicOn)
    {
        // The preferences are written in the callback so that they are there before the panel
        // first reads them. A null writes no key at all, which is the case of a first run.
        using var stage = new GrownUpStage(harness =>
        {
            if (narration is { } n)
                harness.Runtime.Prefs.SetInt("Narration", n);
            if (music is { } m)
                harness.Runtime.Prefs.SetInt("Music", m);
        });
        var options = stage.Options;

        Assert.Equal(narrationOn ? "Narration: On" : "Narration: Off", options.narrationText!.Text);
        // Each switch is a pair of objects of which exactly one may be active.
        Assert.Equal([narrationOn, !narrationOn, musicOn, !musicOn], new[] { options.narrationEnabled!.ActiveSelf, options.narrationDisabled!.ActiveSelf, options.musicEnabled!.ActiveSelf, options.musicDisabled!.ActiveSelf });
        var muted = StoryTimeSoundManager.GetInstance().mutedChannels.Select(m => m.channel).ToList();
        Assert.Equal(!narrationOn, muted.Contains("Narration"));
        Assert.Equal(!musicOn, muted.Contains("Music"));
    }

    [Fact]
    public void Music_switched_off_stays_off_and_silent_after_a_restart()
    {
        using var stage = new GrownUpStage();
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/MusicOn");
        Assert.Equal(1, stage.Runtime.Prefs.GetInt("Music"));

        // After the restart the assemblies are registered again before the scene loads, and the
        // panel and sound manager are then fetched anew.
        stage.Harness.Restart();
        AppAssemblies.Register();
        stage.Load();
        var music = stage.Runtime.Resources.Load<AudioClip>("Audio/MUS_MeadowSkip")!;
        // The sound asks for a volume of 0.5, so a channel volume of 0 can only come from the
        // stored switch.
        StoryTimeSoundManager.GetInstance().PlaySound(music, "Music", true, 0.5f);
        stage.Step();

        Assert.True(stage.Options.musicDisabled!.ActiveSelf);
        Assert.False(stage.Options.musicEnabled!.ActiveSelf);
        Assert.Equal(0f, StoryTimeSoundManager.GetInstance().GetChannelVolume("Music"));
        Assert.Equal("Narration: On", stage.Options.narrationText!.Text);
    }
}
