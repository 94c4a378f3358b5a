/*
 * Checks how the free-play screen is entered and left by driving a fresh FreePlayStage in each
 * test with taps, keys and window events. State that must exist earlier is set through the stage's
 * beforeLaunch and beforeScene hooks. Waits are given in frames: the countdown to a take lasts
 * about 3 * 60 of them, so a longer wait after RecordButton lands inside the take and a shorter
 * one inside the countdown. Back and DoubleTap hold the two input patterns that need exact timing
 * between press and release or between taps.
 */
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>The way through the screen: the first visit's how-to, a reward won earlier, the back key, and a take ended by minimising.</summary>
public sealed class FreePlayFlowTests
{
    [Fact]
    public void The_how_to_shows_on_the_first_visit_only()
    {
        // The block disposes of the first stage before the second is built. Both pass
        // tutorialSeen: false, and the second sets the stored flag itself, so that flag is what
        // keeps the how-to away.
        using (var first = new FreePlayStage(tutorialSeen: false))
        {
            Assert.True(first.Object("FreePlayTutorial").ActiveSelf);
            Assert.False(first.AnyObject("EditToolbar").ActiveSelf);

            first.Tap("DoneButton", 3);

            Assert.False(first.AnyObject("FreePlayTutorial").ActiveSelf);
            Assert.True(first.Object("EditToolbar").ActiveSelf);
            Assert.Equal(1, first.Runtime.Prefs.GetInt(PlayerPrefKeys.howToPlayFreeplayKey));
        }
        using var again = new FreePlayStage(tutorialSeen: false, beforeScene: h => h.Runtime.Prefs.SetInt(PlayerPrefKeys.howToPlayFreeplayKey, 1));
        Assert.False(again.AnyObject("FreePlayTutorial").ActiveSelf);
        Assert.True(again.Object("EditToolbar").ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_an_open_panel_and_then_leaves_for_the_title_menu()
    {
        using var stage = new FreePlayStage();
        var stack = DeviceBackButtonManager.instance!;
        // The menu itself is the bottom entry of the stack, so an open panel makes the count 2 and
        // an empty stack means the screen is being left.
        Assert.Equal(CreateYourStoryMenu.ObjectName, Assert.Single(stack.openUI).Name);

        stage.Tap("CharacterButton", 20);
        Assert.Equal(2, stack.Count);
        Back(stage);
        stage.Step(20);

        Assert.False(stage.Menu.uiParent!.ActiveSelf);
        Assert.Equal(1, stack.Count);

        Back(stage);
        Assert.Equal(0, stack.Count);
        stage.AssertMovedTo("TitleMenu");
        // The title took the way back (its curtain lifts, no welcome), which clears the flag again.
        Assert.False(TitleMenu.PlayLoadingAnimation);
        Assert.Equal("LoadOut", stage.Object("ReturnCurtain").GetComponent<Animator>()!.CurrentState?.name);
    }

    [Fact]
    public void Minimising_the_app_ends_a_take_as_the_stop_button_would()
    {
        using var stage = new FreePlayStage();
        stage.Menu.AddCoStar("Orrin");
        // 185 frames take the test past the countdown and just into the take.
        stage.Tap("RecordButton", 3 * 60 + 5);
        Assert.Equal(RecordKeeper.State.recording, stage.Keeper.currentState);

        stage.Harness.Host.Minimise();
        stage.Step(3);
        stage.Harness.Host.Restore();
        stage.Step(3);

        Assert.Equal(RecordKeeper.State.none, stage.Keeper.currentState);
        Assert.True(stage.Object("ReviewPanel").ActiveSelf);
        // The take is kept as the draft file for the review, unlike a take left with the home
        // button, which leaves no new file.
        Assert.True(File.Exists(stage.DataFile("TempFreePlay.xml")));
    }

    [Fact]
    public void A_character_won_earlier_and_kept_in_the_reward_file_is_unlocked_on_its_panel()
    {
        // The reward file is written before launch, so the app finds it as if an earlier visit had
        // left it there.
        using var won = new FreePlayStage(beforeLaunch: data => RewardItemsFile.Write(
            Path.Combine(data, RewardItemsFile.FileName),
            new RewardItemStatus { RewardItems = new MirlData { mirls = [new ItemData("Dorbie", false)] } }, new SaveFailures()));

        won.Tap("CharacterButton", 20);
        var icon = won.Object("Dorbie");
        Assert.False(icon.Transform.Find(FreePlayIcon.LockObjectName)!.GameObject.ActiveSelf);
        // Sabrelle is not in the reward file, so its lock must still show; without this check, a
        // panel that unlocked everything would pass.
        Assert.True(won.Object("Sabrelle").Transform.Find(FreePlayIcon.LockObjectName)!.GameObject.ActiveSelf);
        won.Tap(icon, 5);

        Assert.Equal("Dorbie", Assert.Single(won.Menu.currentEntities).resourceName);
    }

    [Fact]
    public void Home_drops_the_curtain_and_then_goes_to_the_title_menu()
    {
        using var stage = new FreePlayStage();

        // Ten frames are enough for the curtain to start but not for the scene to change, which
        // shows that the curtain comes first.
        stage.Tap("HomeButton", 10);
        Assert.Equal(FreePlayStage.Scene, stage.Runtime.Scenes.ActiveScene.Name);
        Assert.True(stage.Object("Loading").GetComponent<Animator>()!.CurrentState!.name is "LoadIn" or "Closed");
        stage.Step(60);

        stage.AssertMovedTo("TitleMenu");
    }

    [Fact]
    public void The_curtain_s_end_and_the_back_key_in_one_frame_leave_for_the_title_menu_once()
    {
        using var stage = new FreePlayStage();

        // Both calls are made with no step between them, so they fall in the same frame. Ending on
        // the title menu would not reveal a second load, hence the count of the log message.
        stage.Menu.GoToMainMenu();
        stage.Menu.RemovingUI();
        stage.Step(60);

        stage.AssertMovedTo("TitleMenu");
        Assert.Single(stage.Harness.Logs.Messages(LogLevel.Info), m => m == "Scene 'TitleMenu' loaded.");
    }

    [Fact]
    public void A_take_begun_before_the_stage_prompt_ends_shows_none_of_its_words_later()
    {
        using var stage = new FreePlayStage();
        stage.Menu.AddCoStar("Orrin");
        stage.Tap("RecordButton");
        // 360 frames outlast the countdown and run about three seconds into the take, time enough
        // for a late caption to show up.
        stage.Step(6 * 60);

        Assert.Equal(RecordKeeper.State.recording, stage.Keeper.currentState);
        Assert.Equal("", stage.Runtime.Scenes.FindWithTag(StoryTimeSoundManager.CaptionTag)!.GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData("countdown")]
    [InlineData("take")]
    [InlineData("review")]
    [InlineData("save form")]
    public void Home_stays_in_its_corner_through_the_take_the_review_and_the_save_form_and_leaves_as_the_back_key_would(string state)
    {
        using var stage = new FreePlayStage();
        // Measured before the take starts and tapped later at this same point, so the test fails
        // if the button moves or is covered in one of the states.
        var corner = stage.CentreOf(stage.Object("HomeButton"));
        stage.Menu.AddCoStar("Orrin");
        string[] before = [.. Directory.GetFiles(stage.Harness.DataPath).Select(Path.GetFileName).Order()!];
        // The states build on one another: 30 frames stay within the countdown, 180 more reach the
        // take, Stop leads to the review and Finish to the save form.
        stage.Tap("RecordButton", 30);
        if (state != "countdown")
            stage.Step(3 * 60);
        if (state is "review" or "save form")
            stage.Tap("StopButton", 5);
        if (state == "save form")
            stage.Tap("Finish", 5);
        // Checks both ways: the keeper records in the "take" case and in none of the others.
        Assert.Equal(state == "take", stage.Keeper.currentState == RecordKeeper.State.recording);

        stage.TapAt(corner, 10);

        Assert.Equal(FreePlayStage.Scene, stage.Runtime.Scenes.ActiveScene.Name);
        Assert.True(stage.Object("Loading").GetComponent<Animator>()!.CurrentState!.name is "LoadIn" or "Closed", $"home did nothing in the {state}");
        // A take under way ends there and is not kept, as the back key leaves it.
        Assert.Equal(RecordKeeper.State.none, stage.Keeper.currentState);
        stage.Step(60);
        stage.AssertMovedTo("TitleMenu");
        // Compares the folder with the list made before the take. Leaving during the countdown or
        // the take may add no file, while leaving later must leave the first draft file.
        string[] after = [.. Directory.GetFiles(stage.Harness.DataPath).Select(Path.GetFileName).Order()!];
        // The take that was reviewed, or the scene kept, stays as the story's draft, for the next visit to offer back.
        if (state is "countdown" or "take")
            Assert.Empty(after.Except(before));
        else
            Assert.Contains(CreateYourStoryMenu.DraftFile(0), after);
        Assert.Empty(stage.Harness.Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void A_double_tap_on_a_close_button_closes_what_it_is_on_and_opens_nothing_under_it(int width, int height)
    {
        // The window is resized before the scene loads, so the screen is laid out for this shape
        // from the start, once as 16:9 and once as 4:3.
        using var stage = new FreePlayStage(beforeScene: h => h.Host.Resize(width, height));
        var daily = stage.AnyObject(DailyEncouragementScreen.ObjectName);
        foreach (var opener in new[] { "ArtPackButton", "PlaceButton", "CharacterButton", "PropButton", "MusicButton" })
        {
            stage.Tap(opener, 30);
            // The first tap closes the panel, so the second falls on whatever lies under the close
            // button. It must not open the daily screen or bring the panel back.
            DoubleTap(stage, stage.Object("CloseButton"));

            Assert.False(stage.Menu.uiParent!.ActiveSelf, $"the panel of {opener} is still open");
            Assert.False(daily.ActiveSelf, $"closing the panel of {opener} opened the daily screen");
        }

        // The daily screen gets the same check on its own close button, where a second tap
        // reaching through could open it again.
        stage.Tap("DailyRewardButton", 10);
        DoubleTap(stage, stage.Object("DailyCloseButton"));

        Assert.False(daily.ActiveSelf, "the daily screen opened again");
        Assert.False(stage.Menu.uiParent!.ActiveSelf);
        Assert.Equal(FreePlayStage.Scene, stage.Runtime.Scenes.ActiveScene.Name);
    }

    // Two taps on one spot 0.3 s apart, as a child taps a button that does not answer at once.
    private static void DoubleTap(FreePlayStage stage, GameObject button)
    {
        // The point is read once, before the first tap, because the button may be gone by the
        // second.
        var at = stage.CentreOf(button);
        stage.TapAt(at, 16);
        stage.TapAt(at, 30);
    }

    /// <summary>
    /// Press and release get a frame each, so the screen sees the key go down and come up, and a
    /// second call counts as a new press.
    /// </summary>
    private static void Back(FreePlayStage stage)
    {
        stage.Harness.Host.Input.KeyEvent(Key.Escape, true);
        stage.Step();
        stage.Harness.Host.Input.KeyEvent(Key.Escape, false);
        stage.Step();
    }
}
