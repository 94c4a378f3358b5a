/*
 * Checks how a MenuButton finds and runs an action by name through the menu that lists it, and
 * what is logged when it can't. Menus and buttons are made in code in an otherwise empty harness,
 * with CountingMenu recording the calls. The last two tests cover the button's sound and a title
 * screen flag that has to outlast a scene load.
 */
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

public sealed class MenuTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>A menu screen with one action and the buttons it owns.</summary>
    private sealed class CountingMenu : Menu
    {
        public int Played;

        /// <summary>
        /// Adds the action after the base call, in the same override point that real menus use to
        /// fill allActions.
        /// </summary>
        protected override void InitializeMenu()
        {
            base.InitializeMenu();
            allActions.Add("Play", () => Played++);
        }
    }

    /// <summary>
    /// Builds the screen switched off so that allButtons is filled before the menu wakes; switching
    /// it on is what hands the menu to its buttons. A menu made active first would wake without
    /// them.
    /// </summary>
    private static CountingMenu MakeMenu(string name, params MenuButton[] buttons)
    {
        var screen = new GameObject(name);
        screen.SetActive(false);
        var menu = screen.AddComponent<CountingMenu>();
        menu.allButtons = buttons;
        screen.SetActive(true);
        return menu;
    }

    private static MenuButton MakeButton(string name) => new GameObject(name).AddComponent<MenuButton>();

    [Fact]
    public void A_button_calls_its_own_menu_s_action_and_logs_the_call()
    {
        var play = MakeButton("PlayButton");
        var menu = MakeMenu("TitleScreen", play);

        play.CallAction("Play");

        Assert.Equal(1, menu.Played);
        Assert.True(harness.Logs.Contains(LogLevel.Info, "Calling function : Play"));
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(false, "Play", "MenuButton on Lonely has not been assigned a menu")]
    [InlineData(true, "Fly", "MenuButton on Lonely tried to call nonexistent action Fly")]
    public void A_button_without_a_menu_or_with_an_unknown_action_only_warns(bool inMenu, string action, string warning)
    {
        var button = MakeButton("Lonely");
        // In the first case the menu exists but doesn't list the button, so the button never
        // learns of it. In the second it does, and only the name Fly is unknown.
        var menu = MakeMenu("Screen", inMenu ? [button] : []);

        button.CallAction(action);

        Assert.Equal(0, menu.Played);
        Assert.Equal([warning], harness.Logs.Messages(LogLevel.Warning));
        Assert.False(harness.Logs.Contains(LogLevel.Info, "Calling function"));
    }

    [Fact]
    public void An_action_of_another_menu_is_unknown_to_the_button()
    {
        var back = MakeButton("BackButton");
        MakeMenu("Options", back);
        var other = MakeMenu("Selection");
        // GoHome is added to a menu that doesn't own the button; the lookup must stay within the
        // button's own menu, or Played would become 10.
        other.allActions.Add("GoHome", () => other.Played += 10);

        back.CallAction("GoHome");

        Assert.Equal(0, other.Played);
        Assert.Equal(["MenuButton on BackButton tried to call nonexistent action GoHome"], harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_button_entry_is_warned_about_and_the_others_still_get_the_menu()
    {
        var play = MakeButton("PlayButton");
        // The missing entry comes first on purpose: if the menu stopped at index 0, the play
        // button after it would get no menu and Played would stay 0.
        var menu = MakeMenu("TitleScreen", null!, play);
        play.CallAction("Play");
        Assert.Equal(1, menu.Played);
        Assert.Single(harness.Logs.Messages(LogLevel.Warning), m => m.Contains("button 0 of allButtons is missing"));
    }

    [Fact]
    public void A_button_plays_its_sound_once_on_the_interface_channel_and_an_empty_one_plays_nothing()
    {
        var silent = MakeButton("Silent");
        silent.PlaySound();
        // A button with no clip leaves instance null, so the silent press hasn't even brought up a
        // sound manager.
        Assert.Null(StoryTimeSoundManager.instance);

        var tapping = MakeButton("Tapping");
        // 4800 samples at 48000 a second make a clip of 0.1 s; no frame is stepped before the
        // check, so it is still playing.
        tapping.sfx = AudioClip.Create("tap", 4800, 1, 48000);
        tapping.PlaySound();

        var sfx = StoryTimeSoundManager.GetInstance().audioChannels["SFX"];
        Assert.True(sfx.IsPlaying);
        Assert.False(sfx.Loop);
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_return_to_title_flag_stays_set_across_scene_loads()
    {
        harness.WriteContent("Scenes/Next.json", """{ "objects": [] }""");
        Assert.False(TitleMenu.PlayLoadingAnimation);
        TitleMenu.PlayLoadingAnimation = true;
        harness.Runtime.Scenes.LoadScene("Next");
        harness.Step(2);
        // The flag is static and belongs to no object in a scene, so replacing the scene leaves it
        // alone.
        Assert.True(TitleMenu.PlayLoadingAnimation);
    }
}
