/*
 * Plays two long journeys through the app's real content: from the launch to the title, then the
 * gear, the options, the age gate and the parents page. AppJourney supplies the stepping and the
 * taps, which find UI objects by name. The tests follow progress mainly through the names on the
 * back stack, and the second one restarts the harness to see what outlasts a run.
 */
using Corvinett.Testing;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>The grown-up corner in the real title scene, reached from the launch as a parent would.</summary>
public sealed class GrownUpJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private void OpenOptions()
    {
        app.ToTitle();
        // The title scene is active as soon as ToTitle returns; the extra frames let it settle
        // before the gear is tapped.
        app.Step(120);
        app.TapUi("GearButton");
        Assert.Equal(["OptionMenus"], app.Runtime.Scenes.FindComponents<DeviceBackButtonManager>().Single().openUI.Select(o => o.Name));
    }

    /// <summary>
    /// Read afresh at each use, bottom entry first, so it follows every open and close.
    /// </summary>
    private string[] Stack => DeviceBackButtonManager.instance!.openUI.Select(o => o.Name).ToArray();

    [Fact]
    public void The_gear_opens_the_options_over_the_title_and_the_parents_page_lies_behind_the_gate_and_the_back_key_leads_out()
    {
        OpenOptions();
        var options = app.Component<OptionsMenu>("OptionMenus");
        ScreenPictures.Save(app.Harness.Host, "Title_options");
        Assert.True(OverlayPanel.IsShown(options.panel));
        // The stage buttons lose their colliders while the options are open, so a tap cannot start
        // something behind the panel. The last part of the test checks that they come back.
        Assert.All(new[] { "StoryButton", "CreateButton", "SavedButton" }, b => Assert.False(app.Component<BoxCollider2D>(b).Enabled));

        app.TapUi("Parents");
        app.Step(20);
        foreach (var digit in "1984")
            app.TapUi($"Key {digit}");
        app.TapUi("Confirm");
        app.Step(20);
        // The options are not kept beneath the page: they leave the stack and return only when the
        // page closes, as the first back key shows.
        Assert.Equal(["ParentsPage"], Stack);
        ScreenPictures.Save(app.Harness.Host, "Title_parents_page");

        // Each press is released before the next one, because a held key counts once. One press
        // leads back one screen.
        app.Harness.Host.Input.KeyEvent(Key.Escape, down: true);
        app.Step();
        app.Harness.Host.Input.KeyEvent(Key.Escape, down: false);
        app.Step(5);
        Assert.Equal(["OptionMenus"], Stack);
        app.Harness.Host.Input.KeyEvent(Key.Escape, down: true);
        app.Step();
        app.Harness.Host.Input.KeyEvent(Key.Escape, down: false);
        app.Step(5);
        Assert.Empty(Stack);
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.All(new[] { "StoryButton", "CreateButton", "SavedButton" }, b => Assert.True(app.Component<BoxCollider2D>(b).Enabled));
        Assert.Equal("TitleMenu", app.Scene);
        Assert.Equal(0, app.Harness.Host.MovedToBackground);
        Assert.Empty(app.Harness.Host.OpenedUrls);
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Music_switched_off_at_the_title_is_silent_from_the_start_of_the_next_run()
    {
        OpenOptions();
        app.TapUi("MusicOn");
        // The stored value is reversed from what the key suggests: 1 means the music is off.
        Assert.Equal(1, app.Runtime.Prefs.GetInt("Music"));

        // The preference has to survive the restart, while the app's types are registered again
        // before the new launch.
        app.Harness.Restart();
        AppAssemblies.Register();
        app.ToTitle();
        app.Step(30);

        var options = app.Component<OptionsMenu>("OptionMenus");
        Assert.True(options.musicDisabled!.ActiveSelf);
        var music = StoryTimeSoundManager.GetInstance().audioChannels["Music"];
        // Switched-off music still plays, at volume zero, so IsPlaying alone cannot tell whether
        // it is heard.
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
    }
}
