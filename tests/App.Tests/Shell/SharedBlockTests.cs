/*
 * Builds a small scene from the scene builder's StageButton, LoadingCurtain, Popup and
 * StorageFullPanel, and works them with simulated fingers, clicks and animator triggers. The
 * constructor registers the types and copies the pictures, sounds and font; Load then writes the
 * scene as content, loads it and hands back its BlockTestMenu. That menu's called list records in
 * order what the pieces set off, and the tests read it along with the SFX channel and captured
 * pixels.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;
using Corvinett.Tools.SceneBuilder;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>The builder's shared screen pieces, built into a small scene and used as a child would.</summary>
public sealed class SharedBlockTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public SharedBlockTests()
    {
        AppAssemblies.Register();
        // The scene names BlockTestMenu by its full type name as text, so this assembly is
        // registered before Load for that name to be found.
        TypeRegistry.Register(typeof(SharedBlockTests).Assembly);
        foreach (var file in new[] { "UI/BtnPlay.svg", "UI/BtnDone.svg", "UI/Panel.svg", "UI/LoadingCurtain.svg", "UI/StorageFull.svg", "Audio/SFX_Tap.wav", "Audio/VO_StorageFull.ogg", "Audio/SFX_Whoosh.wav", "Fonts/ComicNeue-Regular.otf" })
        {
            var target = Path.Combine(harness.ContentRoot, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(EngineHarness.AppContent, file), target);
        }
    }

    public void Dispose() => harness.Dispose();

    /// <summary>Counts the actions its buttons and curtain call.</summary>
    public sealed class BlockTestMenu : Menu
    {
        public readonly List<string> called = [];

        protected override void InitializeMenu()
        {
            base.InitializeMenu();
            allActions.Add("Go", () => called.Add("Go"));
            allActions.Add(LoadingCurtain.FinishedAction, () => called.Add(LoadingCurtain.FinishedAction));
        }

        public void Ok() => called.Add("Ok");
    }

    private BlockTestMenu Load()
    {
        var button = StageButton.Build("GoButton", "UI/BtnPlay", -300, 0, 160, "Go");
        var curtain = LoadingCurtain.Build("Loading");
        var menuObject = new Obj("Menu");
        var menu = menuObject.Add(typeof(BlockTestMenu).FullName!);
        // The stage button and the curtain reach the menu through allButtons and its named
        // actions; the popup and the storage panel below are given a direct call to Ok instead.
        menu.Set(nameof(BlockTestMenu.allButtons), new[] { button.Get<MenuButton>(), curtain.Get<MenuButton>() });
        var overlay = Ui.Canvas("Overlay");
        overlay.Child(Popup.Build("Popup", new Call(menu, nameof(BlockTestMenu.Ok)), "Hello").Popup);
        var storage = StorageFullPanel.Build("StoragePanel", new Call(menu, nameof(BlockTestMenu.Ok)));
        var content = new ContentSet();
        content.Scene("Blocks",
            new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10).With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f }),
            new Obj("TouchHandler").With<StoryTimeTouchHandler>(),
            menuObject, button, curtain, overlay, storage);
        // The scene is written as content files and then loaded by name, so the builder's written
        // form is put to the test and not just its objects in memory.
        foreach (var (path, text) in content.Render())
            harness.WriteContent(path, text);
        harness.Runtime.Scenes.LoadScene("Blocks");
        harness.Step(2);
        return harness.Runtime.Scenes.FindComponents<BlockTestMenu>().Single();
    }

    private Vector2 ScreenPointOf(string name)
    {
        var world = harness.Runtime.Scenes.Find(name)!.Transform.Position;
        var screen = harness.Runtime.Graphics.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void A_stage_button_sounds_when_pressed_and_calls_its_action_once_it_springs_back()
    {
        var menu = Load();
        var at = ScreenPointOf("GoButton");
        // The camera sees 2 × 3.6 = 7.2 units over 720 pixels, or 100 pixels a unit. The button's
        // -300 puts it 300 pixels left of the middle of the 1280-wide screen: 640 - 300 = 340, and
        // its 0 gives half the height, 360.
        Assert.Equal(new Vector2(340, 360), at);

        harness.Host.Input.FingerDown(1, at);
        harness.Step(3);
        Assert.True(SfxPlaying());
        harness.Host.Input.FingerUp(1, at);
        var framesToCall = 0;
        // The cap of 60 frames keeps a button that never calls from hanging the run; the
        // comparison below then fails on the empty list.
        while (menu.called.Count == 0 && framesToCall < 60)
        {
            harness.Step();
            framesToCall++;
        }

        Assert.Equal(["Go"], menu.called);
        // The spring back is seen before the screen moves on: about a fifth of a second.
        Assert.InRange(framesToCall, 12, 16);
        // One more second shows that the action does not come twice.
        harness.Step(60);
        Assert.Equal(["Go"], menu.called);
        Assert.Empty(harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_finger_that_slides_off_a_stage_button_calls_nothing()
    {
        var menu = Load();
        var at = ScreenPointOf("GoButton");

        harness.Host.Input.FingerDown(1, at);
        harness.Step(3);
        // 300 pixels to the right takes the finger from x = 340 to 640, off the button before it
        // is lifted.
        harness.Host.Input.FingerMoved(1, at + new Vector2(300, 0));
        harness.Step(3);
        harness.Host.Input.FingerUp(1, at + new Vector2(300, 0));
        harness.Step(60);

        Assert.Empty(menu.called);
        var picture = harness.Runtime.Scenes.Find("GoButton")!.Transform.Find("Picture")!;
        // An abandoned press must still let the picture return to its full size.
        Assert.Equal(1f, picture.LocalScale.X, 0.001f);
    }

    [Fact]
    public void The_curtain_covers_the_screen_before_it_finishes_loading_and_lifts_again()
    {
        var menu = Load();
        var curtain = harness.Runtime.Scenes.Find("Loading")!.GetComponent<Animator>()!;
        Assert.False(CurtainIsDown());

        curtain.SetTrigger("LoadIn");
        harness.Step();
        Assert.True(SfxPlaying());
        // Starts at 1 to count the step just taken after the trigger. At 60 frames a second the
        // expected 53 to 56 frames are about 0.9 s.
        var frames = 1;
        while (menu.called.Count == 0 && frames < 120)
        {
            harness.Step();
            frames++;
        }

        Assert.Equal([LoadingCurtain.FinishedAction], menu.called);
        Assert.InRange(frames, 53, 56);
        Assert.True(CurtainIsDown());
        ScreenPictures.Save(harness.Host, "Block_curtain_down");

        curtain.SetTrigger("LoadOut");
        // The cast drops any part of a frame, and the two extra frames make up for it before the
        // curtain is looked at.
        harness.Step((int)(LoadingCurtain.LoadOutSeconds * 60) + 2);
        Assert.False(CurtainIsDown());
        Assert.Single(menu.called);
    }

    [Fact]
    public void The_popup_shows_its_message_and_its_ok_button_sounds_and_calls_its_owner()
    {
        var menu = Load();
        var popup = harness.Runtime.Scenes.AllObjects().Single(o => o.Name == "Popup");
        popup.SetActive(true);
        harness.Step();
        ScreenPictures.Save(harness.Host, "Block_popup");

        harness.Runtime.Scenes.Find("OkButton")!.GetComponent<Button>()!.Click();

        Assert.Equal(["Ok"], menu.called);
        Assert.True(SfxPlaying());
        Assert.Equal("Hello", harness.Runtime.Scenes.Find("Message")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_storage_panel_takes_a_tap_on_its_ok_button_in_its_first_frame()
    {
        var menu = Load();
        var panel = harness.Runtime.Scenes.AllObjects().Single(o => o.Name == "StoragePanel");
        // Looked up from the panel downwards, so a button named OkButton elsewhere in the scene
        // can't be taken for this one.
        var ok = panel.Transform.Find("Card")!.Find("OkButton")!.GameObject.GetComponent<RectTransform>()!;
        void Show()
        {
            panel.SetActive(true);
            panel.GetComponent<Animator>()!.SetTrigger("Intro");
            harness.Step();
        }
        Show();
        harness.Step(60);
        ScreenPictures.Save(harness.Host, "Block_storage_full");
        // Measured a second after the intro was triggered, and turned from the centre of the
        // button's rect into screen pixels. The second showing is tapped at this same point.
        var settled = ok.LocalToScreen(ok.Rect.Min + ok.Rect.Size / 2, harness.Host.ScreenHeight);
        ok.GameObject.GetComponent<Button>()!.Click();
        harness.Step(60);
        Assert.False(panel.ActiveSelf);
        // The click on the first showing has already recorded an Ok, which would blur whether the
        // later tap counts.
        menu.called.Clear();

        // A child taps where the button stands the moment the panel shows.
        Show();
        harness.Host.Input.FingerDown(1, settled);
        harness.Step(2);
        harness.Host.Input.FingerUp(1, settled);
        harness.Step();

        Assert.Equal(["Ok"], menu.called);
        harness.Step(60);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// While there is no SFX channel yet, this gives false and does not throw.
    /// </summary>
    private static bool SfxPlaying() =>
        StoryTimeSoundManager.GetInstance().audioChannels.TryGetValue("SFX", out var sfx) && sfx.IsPlaying;

    // The curtain's coral cloth is over the middle of the screen.
    private bool CurtainIsDown()
    {
        // Steps a frame before the capture, so asking this question also moves the scene on by a
        // frame.
        harness.Step();
        using var shot = harness.Host.CaptureScreen()!;
        var middle = shot.GetPixel(shot.Width / 2 + 60, shot.Height / 2);
        return middle.R > 0.9f && middle.G < 0.5f && middle.B < 0.5f;
    }
}
