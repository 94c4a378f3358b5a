/*
 * Plays the title screen in the headless app and checks what a tap leads to. The constructor boots
 * through the launch scene to the title, so a test starts with the start-up microphone check
 * already logged. A tap steps 23 frames, long enough for a button's handler to act while the
 * curtain is still dropping; the scene load follows only when the curtain's animation ends. Tests
 * therefore read the chosen scene from the menu first and step on for the load. Microphone and
 * permission answers are set up before the tap that uses them.
 */
using Corvinett.Testing;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>The title screen as a child meets it after the logo card: its buttons, the microphone, the curtain and a way back.</summary>
public sealed class TitleMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so no two cases share an app or
    /// its log.
    /// </summary>
    private readonly AppJourney app = new();

    public TitleMenuTests() => app.ToTitle();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Looked up afresh on each use, because a reload of the title replaces the component. Single
    /// throws once the title has been left, so a test can read it only while the title is the
    /// loaded scene.
    /// </summary>
    private TitleMenu Menu => app.Runtime.Scenes.FindComponents<TitleMenu>().Single();

    private PermissionFacility Permissions => app.Runtime.Permissions;

    [Theory]
    [InlineData("StoryButton", "FriendshipStory", "FriendshipStories")]
    [InlineData("CreateButton", "CreateYourStory", "CreateAStory")]
    [InlineData("SavedButton", "SavedStories", "SavesStories")]
    public void Each_button_drops_the_curtain_and_then_loads_its_scene(string button, string scene, string session)
    {
        app.TapOnStage(button);

        // The scene is chosen at the press but loaded later, so this can be read while the title
        // is still up.
        Assert.Equal(scene, Menu.sceneToLoad);
        Assert.True(app.Logs.Contains(LogLevel.Info, session));
        Assert.NotNull(app.Find("RaycastBlocker"));
        Assert.False(StoryTimeInteractable.canInteract);
        // One check at start-up, and one more for a button that records.
        Assert.Equal(button == "SavedButton" ? 1 : 2, CountMicrophoneChecks());
        // The load is asked for at the end of the curtain and takes effect in a later frame, hence
        // the two extra steps before the scene is read.
        app.StepUntil(() => app.Logs.Contains(LogLevel.Info, "Calling function : FinishedLoadingAnimation"), 70, "the end of the curtain");
        app.Step(2);

        // The screens behind the title are built by other pieces of work; until one is, its load is a clear error.
        Assert.True(app.Scene == scene || app.Logs.Contains(LogLevel.Error, $"Scene '{scene}' was not found"), $"neither in '{scene}' nor told why not");
    }

    [Fact]
    public void A_scene_that_cannot_be_opened_is_logged_and_the_title_stays_usable()
    {
        app.TapOnStage("SavedButton");
        // The name is replaced while the curtain is still dropping. This works because the menu
        // reads sceneToLoad only when the curtain is down, not at the press.
        Menu.sceneToLoad = "NoSuchScreen";
        app.StepUntil(() => app.Logs.Contains(LogLevel.Error, "Scene 'NoSuchScreen' was not found"), 70, "the failed load");
        // Time for the curtain to open again after the failed load; the checks below need it at
        // rest.
        app.Step(60);

        Assert.Equal("TitleMenu", app.Scene);
        Assert.Null(app.Find("RaycastBlocker"));
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.Equal("Open", app.Component<Animator>("Loading").CurrentState?.name);
        Assert.Empty(app.Logs.Messages(LogLevel.Warning));

        // The flags above could be right while the buttons stay dead, so a second press has to
        // choose a scene as well.
        app.TapOnStage("CreateButton");
        Assert.Equal("CreateYourStory", Menu.sceneToLoad);
    }

    [Fact]
    public void The_saved_stories_never_ask_for_the_microphone()
    {
        // Scripted after the title has loaded, so the start-up check cannot use up the denial. If
        // the button did ask, it would be counted as a second check below.
        Permissions.Script(PermissionFacility.MicrophonePermission, PermissionStatus.Denied);

        app.TapOnStage("SavedButton");

        Assert.Equal("SavedStories", Menu.sceneToLoad);
        Assert.Equal(1, CountMicrophoneChecks());
        Assert.Null(app.Find("PermissionPopup"));
    }

    /// <summary>A listed device that cannot be opened, one that opens and stays silent, and none at all.</summary>
    [Theory]
    [InlineData("refused", "StoryButton", "FriendshipStory")]
    [InlineData("mute", "CreateButton", "CreateYourStory")]
    [InlineData("none", "CreateButton", "CreateYourStory")]
    public void A_microphone_that_cannot_be_heard_is_explained_by_a_picture_and_the_story_goes_on_without_it(string device, string button, string scene)
    {
        var simulated = app.Harness.Host.SimulatedMicrophone;
        var name = Engine.SimulatedMicrophone.DefaultDevice;
        // What the warning must end with. Only the refused case hands its text to the simulated
        // device; the other two texts have to come from the app itself.
        var reason = device switch
        {
            "refused" => "No such file or directory",
            "mute" => "it opened but delivered no sound within 500 ms",
            _ => "no recording device is connected",
        };
        switch (device)
        {
            case "refused":
                simulated.Refuse(name, reason);
                break;
            case "mute":
                simulated.Mute(name);
                break;
            default:
                simulated.DisconnectAll();
                break;
        }

        app.TapOnStage(button);
        // Waits until the panel has faded in fully and a touch on its button would land, since an
        // earlier tap would be lost.
        var panel = app.AwaitTappable("GoOnButton");
        Assert.NotNull(app.Find("NoMicrophonePanel"));
        Assert.Null(app.Find("PermissionPopup"));
        Assert.False(StoryTimeInteractable.canInteract);
        Assert.Equal("", Menu.sceneToLoad);
        Assert.StartsWith("This time, we make the story without your voice.", app.Component<TextLabel>("CaptionText").Text, StringComparison.Ordinal);
        Assert.Contains("plug in a microphone", app.Component<TextLabel>("GrownUpText").Text, StringComparison.Ordinal);
        // One picture is enough, as the three cases are checked against the same panel. The width
        // in its name keeps pictures of different window sizes apart.
        if (device == "refused")
            ScreenPictures.Save(app.Harness.Host, "Title_no_microphone_" + app.Harness.Host.ScreenWidth);
        app.Tap(panel);

        Assert.True(app.Logs.Contains(LogLevel.Info, "Permission was denied"));
        Assert.Null(app.Find("NoMicrophonePanel"));
        Assert.Equal(scene, Menu.sceneToLoad);
        // With no device this reads "No microphone can be opened: none listed: no recording device
        // is connected". It must be logged exactly once, however often the microphone is tried on
        // the way to the story.
        var said = $"No microphone can be opened: {(device == "none" ? "none listed" : name)}: {reason}";
        Assert.Equal(1, app.Logs.Messages(LogLevel.Warning).Count(m => m == said));
        app.StepUntil(() => app.Scene == scene, 200, "the story's screen");
    }

    [Fact]
    public void A_microphone_plugged_in_after_start_up_is_found_when_a_story_button_is_pressed()
    {
        var simulated = app.Harness.Host.SimulatedMicrophone;
        // The first pass goes through the panel, so the app has already found that there is no
        // microphone before one is plugged in.
        simulated.DisconnectAll();
        app.TapOnStage("StoryButton");
        app.Tap(app.AwaitTappable("GoOnButton"));
        app.StepUntil(() => app.Scene == "FriendshipStory", 200, "the friendship story");
        app.Runtime.Scenes.LoadScene("TitleMenu");
        app.Step(2);

        // Connected only after the title is back, so the press on the button has to look for
        // devices again; an answer remembered from the first pass would bring the panel up.
        simulated.Connect("USB headset");
        app.TapOnStage("CreateButton");

        Assert.Null(app.Find("NoMicrophonePanel"));
        Assert.Equal("CreateYourStory", Menu.sceneToLoad);
        Assert.True(app.Logs.Contains(LogLevel.Info, "Permission check for android.permission.RECORD_AUDIO: Granted"));
        Assert.True(app.Logs.Contains(LogLevel.Info, "The microphone 'USB headset' can be heard now."));
    }

    [Fact]
    public void A_request_declined_and_then_refused_goes_on_to_the_story()
    {
        // The first ShouldAsk leaves no popup waiting: nothing here taps one, yet the story is
        // chosen by the end of the tap. The denial then lets the child go on without the
        // microphone panel, because a refusal is not a missing device.
        Permissions.Script(PermissionFacility.MicrophonePermission, PermissionStatus.ShouldAsk, PermissionStatus.Denied);

        app.TapOnStage("CreateButton");

        Assert.True(app.Logs.Contains(LogLevel.Info, "Permission was denied"));
        Assert.Null(app.Find("LoadingScreen"));
        Assert.Null(app.Find("NoMicrophonePanel"));
        Assert.Equal("CreateYourStory", Menu.sceneToLoad);
    }

    [Fact]
    public void Declining_twice_and_then_granting_shows_the_explanation_twice_and_goes_on()
    {
        // Three ShouldAsk answers give two explanations, since the first one leads to another
        // request and not to a popup. The fourth answer grants and ends the round.
        Permissions.Script(PermissionFacility.MicrophonePermission, PermissionStatus.ShouldAsk, PermissionStatus.ShouldAsk, PermissionStatus.ShouldAsk, PermissionStatus.Granted);

        app.TapOnStage("CreateButton");
        var explained = 0;
        // The bound of 5 keeps a popup that never goes away from hanging the test; the count below
        // then fails with 5 in place of 2.
        while (app.Find("PermissionPopup") is not null && explained < 5)
        {
            Assert.Equal(AndroidPermissions.MICROPHONE_ACCESS_MESSAGE, app.Component<TextLabel>("Message").Text);
            // The title's buttons under the popup take nothing.
            app.TapOnStage("StoryButton");
            explained++;
            // The tap's own 23 frames give the next popup time to appear before the loop looks for
            // it.
            app.TapUi("OkButton");
        }

        Assert.Equal(2, explained);
        Assert.Equal("CreateYourStory", Menu.sceneToLoad);
        Assert.Null(app.Find("LoadingScreen"));
        Assert.NotNull(app.Find("RaycastBlocker"));
    }

    [Fact]
    public void Touches_while_the_curtain_drops_reach_neither_the_buttons_nor_the_gear()
    {
        app.TapOnStage("SavedButton");
        var story = app.Component<Animator>("StoryButton");
        // The finger is put down directly and not through a tap, so that the button and the touch
        // handler can be examined while it still rests on the screen.
        app.Harness.Host.Input.FingerDown(3, ScreenPointOf("StoryButton"));
        app.Step(2);

        Assert.Equal("Idle", story.CurrentState?.name);
        // The handler must not even keep the finger in its list, or the touch could come alive
        // once the curtain is gone.
        Assert.DoesNotContain(app.Runtime.Scenes.FindComponents<StoryTimeTouchHandler>().Single().allTouchData, t => t.fingerID == 3);
        app.Harness.Host.Input.FingerUp(3, ScreenPointOf("StoryButton"));
        app.TapUi("GearButton");
        app.Step(10);

        // By now 23 + 2 + 23 + 10 = 58 frames have passed since the first touch, and the title
        // must still be loaded for its menu to be found.
        Assert.Equal("SavedStories", Menu.sceneToLoad);
        // A second press getting through would log this line again, even if it chose the same
        // scene.
        Assert.Equal(1, app.Logs.Messages(LogLevel.Info).Count(m => m == "Calling function : SavedStories"));
        Assert.False(app.Logs.Contains(LogLevel.Info, "action EnableOptionsMenu"));
    }

    [Fact]
    public void A_child_coming_back_sees_the_curtain_lift_and_no_welcome_and_the_next_visit_is_a_first_one_again()
    {
        app.Step();
        Assert.Equal("Intro", app.Component<Animator>("TitleArt").CurrentState?.name);
        app.Step(24);
        ScreenPictures.Save(app.Harness.Host, "Title_first_visit_intro");
        app.Step(240);
        ScreenPictures.Save(app.Harness.Host, "Title_first_visit");

        // Set by hand in place of a return from a story. The flag is static, so it survives the
        // load, and the title clears it on arrival.
        TitleMenu.PlayLoadingAnimation = true;
        app.Runtime.Scenes.LoadScene("TitleMenu");
        // One frame still shows the title being left; the next is the first of the new one.
        app.Step(2);
        Assert.True(CurtainCoversTheMiddle(), "the first frame of a return shows the curtain down");
        Assert.False(TitleMenu.PlayLoadingAnimation);
        Assert.False(Playing("Narration"));
        Assert.Equal("Shown", app.Component<Animator>("TitleArt").CurrentState?.name);
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "Title_return_lifting");
        app.Step(60);
        Assert.False(CurtainCoversTheMiddle());
        Assert.True(Playing("Music"));
        ScreenPictures.Save(app.Harness.Host, "Title_return");

        // Loaded without setting the flag again: the title used it up last time, so this visit
        // gets the intro and the narration.
        app.Runtime.Scenes.LoadScene("TitleMenu");
        app.Step(2);
        Assert.False(CurtainCoversTheMiddle());
        Assert.True(Playing("Narration"));
        Assert.Equal("Intro", app.Component<Animator>("TitleArt").CurrentState?.name);
    }

    [Fact]
    public void The_first_visit_is_welcomed_aloud_with_its_caption_and_the_crow_waves_a_few_times_and_rests()
    {
        var caption = app.Runtime.Scenes.FindWithTag(StoryTimeSoundManager.CaptionTag)!.GetComponent<TextLabel>()!;
        app.Step(2);
        Assert.Equal("Hello, friend!", caption.Text);
        Assert.True(Playing("Music"));
        var mascot = app.Component<Animator>("Mascot");
        // 245 frames are four seconds at 60 frames a second, with five frames to spare.
        app.StepUntil(() => mascot.CurrentState?.name == "Wave", 4 * 60 + 5, "the crow's wave");
        app.Step(20);
        ScreenPictures.Save(app.Harness.Host, "Title_crow_waving");
        app.StepUntil(() => mascot.CurrentState?.name == "Idle", 2 * 60, "the end of the wave");
        app.StepUntil(() => mascot.CurrentState?.name == "Wave", 12 * 60 + 5, "the next wave");
        // The waits follow the order Wave, Idle, Wave, Rest, Wave, Rest: three waves, of which
        // only the first falls back to Idle.
        app.StepUntil(() => mascot.CurrentState?.name == "Rest", 8 * 60, "a rest between waves");
        app.StepUntil(() => mascot.CurrentState?.name == "Wave", 2 * 60, "the last wave");
        app.StepUntil(() => mascot.CurrentState?.name == "Rest", 8 * 60, "the crow to rest");

        // Left alone, the title shows nothing new: no frame is drawn, and no wave comes again.
        var kept = app.Harness.Host.FramesKept;
        app.Step(60 * 10);
        // The count of kept frames grows by 600 over 600 steps, so not one of them was drawn anew.
        Assert.Equal(kept + 60 * 10, app.Harness.Host.FramesKept);
        Assert.Equal("Rest", mascot.CurrentState?.name);
        Assert.Empty(app.Logs.Messages(LogLevel.Warning));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The logged line ends with the answer, such as ": Granted". Matching only its start counts
    /// checks whatever their outcome.
    /// </summary>
    private int CountMicrophoneChecks() =>
        app.Logs.Messages(LogLevel.Info).Count(m => m.StartsWith("Permission check for " + PermissionFacility.MicrophonePermission, StringComparison.Ordinal));

    /// <summary>
    /// False both for a channel that is silent and for one that does not exist yet.
    /// </summary>
    private bool Playing(string channel) =>
        StoryTimeSoundManager.GetInstance().audioChannels.TryGetValue(channel, out var player) && player.IsPlaying;

    private System.Numerics.Vector2 ScreenPointOf(string name)
    {
        var screen = app.Runtime.Graphics.MainCamera!.WorldToScreenPoint(app.Find(name)!.Transform.Position);
        return new System.Numerics.Vector2(screen.X, screen.Y);
    }

    // The curtain's coral cloth is where the middle button stands.
    private bool CurtainCoversTheMiddle()
    {
        using var shot = app.Harness.Host.CaptureScreen()!;
        // In the default window of 1280 by 720 this is the pixel at 700, 460, a little off the
        // exact centre.
        var middle = shot.GetPixel(shot.Width / 2 + 60, shot.Height / 2 + 100);
        // Coral has strong red with green and blue below half; a white or pale pixel fails on
        // green and blue.
        return middle.R > 0.9f && middle.G < 0.5f && middle.B < 0.5f;
    }
}
