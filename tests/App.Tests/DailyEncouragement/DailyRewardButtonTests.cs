/*
 * Runs the gift button and the daily screen in the real create-a-story scene and checks what they
 * change around themselves: the wiggle, the waiting dot, touch on the stage, the banner, listeners
 * and the back-key list. Each test builds its own DailyScreenStage and disposes it at the end.
 * Time moves by stepped frames, so what a test reads depends on how many frames it has let pass.
 * Several checks read state shared through static members, such as
 * StoryTimeInteractable.canInteract and the list in DeviceBackButtonManager.
 */
using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;
using Vossel;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>The gift button in the toolbar and what opening and closing the daily screen does to the screen behind it.</summary>
public sealed class DailyRewardButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placing_today_s_character_wiggles_the_button_unless_it_ignores_wiggles(bool ignoreWigle)
    {
        using var daily = new DailyScreenStage();
        var button = daily.Button;
        // The flag changes while the component is off, so whatever runs on enabling already sees
        // the new value.
        button.Enabled = false;
        button.ignoreWigle = ignoreWigle;
        button.Enabled = true;
        var turn = button.rectTransform!.Transform;

        Assert.True(daily.Stage.Menu.AddCoStar(daily.Manager.MirlItemName!));

        var angles = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Stepping comes before reading, so angles[0] is the turn after one frame and
            // angles[30] the turn after 31, about half a second at 60 frames a second.
            daily.Step();
            angles.Add(turn.LocalEulerAngles.Z);
        }
        if (ignoreWigle)
            Assert.All(angles, a => Assert.Equal(0f, a));
        else
        {
            // Both ways, within the angle, over twice the duration, then upright.
            Assert.InRange(angles.Max(), 2f, 10f);
            // The lower bound needs signed angles: a lean of 5 degrees the other way must read as
            // -5, not 355.
            Assert.InRange(angles.Min(), -10f, -2f);
            Assert.Equal(0f, angles[30]);
        }
        Assert.Equal(Vector3.Zero, turn.LocalEulerAngles);
    }

    [Fact]
    public void The_dot_shows_as_soon_as_a_sparkle_waits_is_there_after_a_restart_once_the_story_was_finished_and_goes_when_all_are_claimed()
    {
        using var daily = new DailyScreenStage();
        Assert.False(daily.Button.dotObj!.ActiveSelf);

        daily.Stage.Menu.AddCoStar(daily.Manager.MirlItemName!);
        Assert.True(daily.Button.dotObj.ActiveSelf);
        daily.Stage.Menu.AddProp(daily.Manager.PropItemName!);
        // Finishing the story saves the day's progress.
        daily.Stage.Menu.OnBtnDone();

        daily.Relaunch();
        daily.Step(40);
        // Button is looked up again at every use, so after the relaunch this is the new scene's
        // button and its dot comes from saved progress.
        Assert.True(daily.Button.dotObj!.ActiveSelf);
        daily.Open();
        daily.Claim(RewardType.MirlReward);
        Assert.True(daily.Button.dotObj.ActiveSelf);
        daily.Claim(RewardType.PropReward);
        // This test places no background, so two claims leave no sparkle waiting. The dot follows
        // sparkles that can be claimed, not whether the three tasks are done.
        Assert.False(daily.Button.dotObj.ActiveSelf);
    }

    [Fact]
    public void While_the_screen_shows_the_stage_takes_no_touch_its_buttons_answer_and_the_banner_hides_and_all_comes_back_when_it_closes()
    {
        using var daily = new DailyScreenStage(beforeLaunch: runtime => runtime.Prefs.SetInt(AdManager.AppLaunchNo, 2));
        daily.Step(5);
        var banner = AdManager.Instance!;
        // The banner has to be up beforehand, or the later check that opening hides it would prove
        // nothing.
        Assert.True(banner.IsBannerAdShowing);
        var screen = daily.Screen;

        daily.Open();

        Assert.False(StoryTimeInteractable.canInteract);
        Assert.False(banner.IsBannerAdShowing);
        Assert.Equal(1, daily.Logged("opened_sparkles_screen_event"));
        Assert.Equal(1, screen.btnUseSparkles!.OnClick.ListenerCount);
        Assert.Equal(2, screen.btnWatchAd!.OnClick.ListenerCount);
        Assert.Same(screen.GameObject, DeviceBackButtonManager.instance!.openUI[^1]);
        daily.Quiet();

        daily.Tap(screen.buttonClose);

        Assert.False(screen.GameObject.ActiveSelf);
        Assert.True(DailyScreenStage.Sfx.IsPlaying);
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.True(banner.IsBannerAdShowing);
        // Opening adds the listeners and closing takes them off again; if they stayed, a second
        // opening would stack them and one tap would act twice.
        Assert.Equal(0, screen.btnUseSparkles.OnClick.ListenerCount);
        Assert.Equal(0, screen.buttonClose!.OnClick.ListenerCount);
        Assert.Equal(0, screen.btnWatchAd.OnClick.ListenerCount);
        Assert.DoesNotContain(screen.GameObject, DeviceBackButtonManager.instance.openUI);
        // A count that changes while the screen is closed animates nothing.
        daily.Manager.UpdateSparkleCount();
        Assert.False(Tweens.IsTweening(screen.textSparkleCount!.GameObject));
        Assert.True(daily.Stage.Object("EditToolbar").ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_a_popup_first_and_then_the_screen_and_leaves_the_stage_where_it_was()
    {
        using var daily = new DailyScreenStage();
        // With nothing left to win, the spend button opens the popup instead of buying, which
        // gives the back key two layers to close.
        DailyScreenStage.UnlockEverything();
        daily.Open();
        daily.Tap(daily.Screen.btnUseSparkles);
        Assert.True(daily.Screen.noRewardAvailablePopup!.ActiveSelf);

        daily.PressBack();
        Assert.False(daily.Screen.noRewardAvailablePopup.ActiveSelf);
        Assert.True(daily.Screen.GameObject.ActiveSelf);

        daily.PressBack();
        Assert.False(daily.Screen.GameObject.ActiveSelf);
        Assert.Equal("CreateYourStory", daily.Runtime.Scenes.ActiveScene.Name);
        Assert.Same(daily.Stage.Menu.GameObject, DeviceBackButtonManager.instance!.openUI[^1]);
    }
}
