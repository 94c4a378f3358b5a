/*
 * Plays through the options panel, the age gate, the parents page and the credits on a
 * GrownUpStage, which xUnit makes anew for each test and disposes afterwards. Taps, typed years
 * and back presses go in; the outcome is read from the panels, the back stack, the opened
 * addresses and the stored settings. The stack lists the open overlays from the bottom up, and the
 * back key acts on its last entry. The static StoryTimeInteractable.canInteract and the story
 * button's collider tell whether the screen behind is blocked.
 */
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>The options panel behind the gear and the parents page behind the gate, used with a finger, the mouse and the back key.</summary>
public sealed class OptionsMenuTests : IDisposable
{
    private readonly GrownUpStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_gear_opens_the_panel_over_the_screen_and_its_cross_closes_it()
    {
        // The panel hides by its alpha, which alone would leave it catching taps unseen, so
        // raycast blocking is checked along with it.
        Assert.Equal(0f, stage.Options.panel!.Alpha);
        Assert.False(stage.Options.panel.BlocksRaycasts);

        stage.OpenOptions();
        ScreenPictures.Save(stage.Host, "Options_open");
        stage.AssertButtonsChildSized();
        Assert.Equal(1f, stage.Options.panel.Alpha);
        Assert.True(stage.Options.panel.BlocksRaycasts);
        // The screen behind is held off in two ways, by the shared flag and by the collider, and
        // closing the panel must undo both or the story button stays dead.
        Assert.False(StoryTimeInteractable.canInteract);
        Assert.False(stage.StoryButtonCollider.Enabled);
        Assert.Equal(["OptionMenus"], stage.Stack);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Info), m => m.StartsWith("Logging Event: settings_selected_event", StringComparison.Ordinal));

        // A tap where the story button lies behind the panel reaches nothing.
        stage.Tap(stage.OnStage("StoryButton"));
        // The check rests on a story button that was reached naming itself in a warning.
        Assert.DoesNotContain(stage.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("StoryButton", StringComparison.Ordinal));

        stage.Click(stage.Options, "Card/Close");
        Assert.Equal(0f, stage.Options.panel.Alpha);
        Assert.False(stage.Options.panel.BlocksRaycasts);
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.True(stage.StoryButtonCollider.Enabled);
        Assert.Empty(stage.Stack);
        Assert.Empty(stage.Host.OpenedUrls);
    }

    [Fact]
    public void Passing_the_gate_from_the_panel_leaves_only_the_parents_page_on_the_back_stack()
    {
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/Parents");
        Assert.Equal(["OptionMenus", "AgeGate-Canvas"], stage.Stack);
        // Half a second at 60 frames a second goes by before the year is typed, and again before
        // the outcome is read.
        stage.Step(30);
        stage.TypeYear("1980");
        stage.Step(30);

        // Passing the gate takes away both entries, the gate's and the panel's, and puts the
        // page's own in their place. The panel comes back on the way out because leaving the page
        // shows it again, not because its entry waited underneath.
        Assert.Equal(["ParentsPage"], stage.Stack);
        Assert.False(OverlayPanel.IsShown(stage.Options.panel));
        Assert.True(OverlayPanel.IsShown(stage.Parents.panel));
        Assert.False(stage.Gate.GameObject.ActiveSelf);
        Assert.False(StoryTimeInteractable.canInteract);
        Assert.False(stage.StoryButtonCollider.Enabled);
        ScreenPictures.Save(stage.Host, "Parents_page");
        stage.AssertButtonsChildSized();
    }

    [Fact]
    public void A_gate_closed_or_failed_from_the_panel_leaves_the_panel_open_and_the_screen_behind_it_blocked()
    {
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/Parents");
        stage.Step(30);
        stage.Tap(stage.Gate, "Card/Close");
        stage.Step(30);
        Assert.Equal(["OptionMenus"], stage.Stack);
        // The gate is gone but the panel is still open, so the block on the screen must outlive
        // the gate that was opened over it.
        Assert.False(StoryTimeInteractable.canInteract);

        // A gate closed by its cross must be able to open again in the same session; this time the
        // year 2020 fails it.
        stage.Tap(stage.Options, "Card/Parents");
        stage.Step(30);
        stage.TypeYear("2020");
        stage.Step(30);
        Assert.Equal(["OptionMenus"], stage.Stack);
        Assert.True(OverlayPanel.IsShown(stage.Options.panel));
        Assert.False(OverlayPanel.IsShown(stage.Parents.panel));
        Assert.False(StoryTimeInteractable.canInteract);
    }

    [Fact]
    public void With_the_feedback_panel_open_four_back_presses_close_it_return_to_the_options_hide_them_and_minimise()
    {
        stage.OpenOptions();
        stage.PassGateToParents();
        stage.Tap(stage.Parents, "Buttons/KeepInTouch");
        Assert.True(stage.Parents.feedbackMenu!.ActiveSelf);
        Assert.True(stage.Parents.backgroundB!.ActiveSelf);
        Assert.False(stage.Parents.backgroundA!.ActiveSelf);
        // The feedback panel goes on the stack under its owner's name, so ParentsPage stands there
        // twice: the top entry closes the panel, the lower one the page.
        Assert.Equal(["ParentsPage", "ParentsPage"], stage.Stack);
        ScreenPictures.Save(stage.Host, "Parents_feedback");
        stage.AssertButtonsChildSized();

        stage.BackKey();
        Assert.False(stage.Parents.feedbackMenu.ActiveSelf);
        Assert.True(stage.Parents.backgroundA.ActiveSelf);
        Assert.True(OverlayPanel.IsShown(stage.Parents.panel));
        Assert.Equal(["ParentsPage"], stage.Stack);

        stage.BackKey();
        Assert.False(OverlayPanel.IsShown(stage.Parents.panel));
        Assert.True(OverlayPanel.IsShown(stage.Options.panel));
        Assert.Equal(["OptionMenus"], stage.Stack);

        stage.BackKey();
        Assert.False(OverlayPanel.IsShown(stage.Options.panel));
        Assert.Empty(stage.Stack);
        Assert.True(StoryTimeInteractable.canInteract);
        Assert.True(stage.StoryButtonCollider.Enabled);
        // The press that empties the stack must not minimise the app as well; that takes a press
        // that finds the stack already empty.
        Assert.Equal(0, stage.Host.MovedToBackground);

        stage.BackKey();
        Assert.Equal(1, stage.Host.MovedToBackground);
    }

    [Fact]
    public void The_privacy_panel_sums_the_policy_up_and_closes_with_its_cross_or_the_back_key()
    {
        stage.OpenOptions();
        stage.PassGateToParents();
        stage.Tap(stage.Parents, "Buttons/Privacy");
        Assert.True(stage.Parents.privacyPolicyMenu!.ActiveSelf);
        Assert.Equal(["ParentsPage", "ParentsPage"], stage.Stack);
        ScreenPictures.Save(stage.Host, "Parents_privacy");

        stage.Tap(stage.Parents, "PrivacyPolicyMenu/Card/Close");
        Assert.False(stage.Parents.privacyPolicyMenu.ActiveSelf);
        Assert.True(stage.Parents.backgroundA!.ActiveSelf);
        Assert.Equal(["ParentsPage"], stage.Stack);

        // Opened once more to close it the other way: the cross and the back key must each take
        // exactly one of the two ParentsPage entries.
        stage.Tap(stage.Parents, "Buttons/Privacy");
        stage.BackKey();
        Assert.False(stage.Parents.privacyPolicyMenu.ActiveSelf);
        Assert.Equal(["ParentsPage"], stage.Stack);

        // The page's back arrow returns to the options panel.
        stage.Tap(stage.Parents, "Back");
        Assert.Equal(["OptionMenus"], stage.Stack);
        Assert.True(OverlayPanel.IsShown(stage.Options.panel));
    }

    [Fact]
    public void Each_link_of_the_parents_page_opens_its_configured_page_in_the_browser_and_nothing_else_leaves()
    {
        // The expected addresses are read from the OutsidePages resource, so changing an address
        // there needs no change here.
        var pages = stage.Runtime.Resources.Load<OutsidePages>(OutsidePages.ResourcePath)!;
        stage.OpenOptions();
        stage.PassGateToParents();
        Assert.Empty(stage.Host.OpenedUrls);

        stage.Tap(stage.Parents, "Buttons/Social");
        stage.Tap(stage.Parents, "Buttons/Seal");
        stage.Tap(stage.Parents, "Buttons/KeepInTouch");
        stage.Tap(stage.Parents, "FeedbackMenu/Card/Link");
        stage.Tap(stage.Parents, "FeedbackMenu/Card/Close");
        stage.Tap(stage.Parents, "Buttons/Privacy");
        stage.Tap(stage.Parents, "PrivacyPolicyMenu/Card/Link");

        // The whole list is compared in order. Seven taps give four addresses, so a link opened
        // twice, or an address opened by the KeepInTouch or Privacy button itself, would fail.
        Assert.Equal([pages.socialPage, pages.certificationPage, pages.contactPage, pages.privacyPolicyPage], stage.Host.OpenedUrls);
    }

    [Fact]
    public void A_link_no_browser_opens_says_so_with_its_address_until_closed_by_its_cross_or_the_back_key()
    {
        var pages = stage.Runtime.Resources.Load<OutsidePages>(OutsidePages.ResourcePath)!;
        // NoBrowser makes the host open nothing, which is why OpenedUrls is still empty at the end
        // although two links were tapped.
        stage.Host.NoBrowser = true;
        stage.OpenOptions();
        stage.PassGateToParents();
        var notice = stage.Component<LinkNotOpenedPanel>();

        stage.Tap(stage.Parents, "Buttons/Social");
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal(pages.socialPage, notice.addressText!.Text);
        Assert.Equal(["ParentsPage", "LinkNotOpened"], stage.Stack);
        ScreenPictures.Save(stage.Host, "Parents_link_not_opened");
        stage.Tap(notice, "Card/Close");
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(["ParentsPage"], stage.Stack);

        stage.Tap(stage.Parents, "Buttons/Privacy");
        stage.Tap(stage.Parents, "PrivacyPolicyMenu/Card/Link");
        Assert.Equal(pages.privacyPolicyPage, notice.addressText.Text);
        stage.BackKey();
        Assert.False(notice.GameObject.ActiveSelf);
        // Back closes the notice alone; the privacy panel it was opened from lies beneath it and
        // must stay.
        Assert.True(stage.Parents.privacyPolicyMenu!.ActiveSelf);
        Assert.Empty(stage.Host.OpenedUrls);
    }

    [Fact]
    public void The_privacy_summary_says_what_is_asked_and_kept_and_claims_nothing_untrue()
    {
        stage.OpenOptions();
        stage.PassGateToParents();
        stage.Tap(stage.Parents, "Buttons/Privacy");
        var text = stage.Find(stage.Parents, "PrivacyPolicyMenu/Card/Text").GetComponent<TextLabel>()!;
        stage.Step();

        Assert.Contains("title and a director's name", text.Text, StringComparison.Ordinal);
        Assert.Contains("nothing is sent", text.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("no names", text.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("no ads", text.Text, StringComparison.Ordinal);
        // Compares the height of the text with its box, so a longer summary that no longer fits
        // fails here even if its wording is right.
        Assert.True(text.TextHeight <= text.GetComponent<RectTransform>()!.Rect.Height, $"the summary's {text.LineCount} lines run out of their box");
    }

    [Fact]
    public void The_privacy_link_on_the_panel_opens_the_policy_only_once_the_gate_is_passed()
    {
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/PrivacyLink");
        stage.Step(30);
        Assert.Equal(["OptionMenus", "AgeGate-Canvas"], stage.Stack);
        // The year 2019 fails the gate, so nothing may be opened; the same link is then tried
        // again with 1975, which passes.
        stage.TypeYear("2019");
        stage.Step(30);
        Assert.Empty(stage.Host.OpenedUrls);
        Assert.False(StoryTimeInteractable.canInteract);

        stage.Tap(stage.Options, "Card/PrivacyLink");
        stage.Step(30);
        stage.TypeYear("1975");
        stage.Step(30);
        Assert.Equal([stage.Runtime.Resources.Load<OutsidePages>(OutsidePages.ResourcePath)!.privacyPolicyPage], stage.Host.OpenedUrls);
        // Unlike Card/Parents, this link leads back to the options panel once the gate is passed,
        // so OptionMenus stays on the stack and the screen behind stays blocked.
        Assert.Equal(["OptionMenus"], stage.Stack);
        Assert.False(StoryTimeInteractable.canInteract);
    }

    [Fact]
    public void A_tap_within_a_tenth_of_a_second_of_opening_the_credits_leaves_them_and_a_later_tap_ends_them()
    {
        var credits = stage.Options.creditsMenu!;
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/Credits");
        Assert.True(credits.ActiveSelf);
        // The credits too are stacked under the name of the menu that owns them, hence OptionMenus
        // twice.
        Assert.Equal(["OptionMenus", "OptionMenus"], stage.Stack);

        // Pressed in the next frame and let go in the one after: 1/30 s after the credits opened.
        stage.Tap(new(640, 360));
        Assert.True(credits.ActiveSelf);
        // Twelve frames are 0.2 s, which puts the next tap clear of the 0.1 s in which a tap is
        // ignored.
        stage.Step(12);

        stage.Tap(new(640, 360));
        Assert.False(credits.ActiveSelf);
        Assert.Equal(["OptionMenus"], stage.Stack);
        Assert.True(OverlayPanel.IsShown(stage.Options.panel));
    }

    [Fact]
    public void The_credits_end_themselves_once_rolled_and_roll_again_from_the_start_next_time()
    {
        var credits = stage.Options.creditsMenu!;
        var roll = credits.Transform.Find("Roll")!.GameObject.GetComponent<RectTransform>()!;
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/Credits");
        var start = roll.AnchoredPosition.Y;
        stage.Step(60 * 8);
        ScreenPictures.Save(stage.Host, "Credits");
        // Thirteen seconds have been stepped after this and the credits must still be rolling; the
        // 14 s further down bring it to 27 s, by which time they must have ended themselves. A
        // change to the roll's length or speed has to keep within these figures.
        stage.Step(60 * 5);
        Assert.True(credits.ActiveSelf);
        Assert.True(roll.AnchoredPosition.Y > start + 1000);

        stage.Step(60 * 14);
        Assert.False(credits.ActiveSelf);
        Assert.Equal(["OptionMenus"], stage.Stack);

        stage.Tap(stage.Options, "Card/Credits");
        stage.Step(2);
        Assert.True(credits.ActiveSelf);
        // The roll must be back near its start: the margin of 20 allows for the frames run since
        // the tap, against the more than 1000 it had covered before.
        Assert.True(roll.AnchoredPosition.Y < start + 20);
        // The back key ends them at once, even inside the first tenth of a second.
        stage.BackKey();
        Assert.False(credits.ActiveSelf);
        Assert.Equal(["OptionMenus"], stage.Stack);

        // And so does their close button, the way every other overlay closes.
        stage.Tap(stage.Options, "Card/Credits");
        stage.Step(60);
        stage.Tap(stage.Options.creditsMenu!.GetComponent<FinishCredits>()!, "Close");
        Assert.False(credits.ActiveSelf);
        Assert.Equal(["OptionMenus"], stage.Stack);
        Assert.True(OverlayPanel.IsShown(stage.Options.panel));
    }

    [Fact]
    public void The_switches_flip_their_pictures_label_channel_and_stored_setting()
    {
        var options = stage.Options;
        var sound = StoryTimeSoundManager.GetInstance();
        stage.OpenOptions();
        Assert.Equal("Narration: On", options.narrationText!.Text);

        stage.Tap(options, "Card/NarrationOn");
        stage.Tap(options, "Card/MusicOn");
        ScreenPictures.Save(stage.Host, "Options_switched_off");
        Assert.Equal("Narration: Off", options.narrationText.Text);
        // The stored value is 1 for off and 0 for on, so it reads as a mute flag.
        Assert.Equal(1, stage.Runtime.Prefs.GetInt("Narration"));
        Assert.Equal(1, stage.Runtime.Prefs.GetInt("Music"));
        // In order: the narration's on picture is hidden and its off picture shown, then the same
        // pair for the music.
        Assert.Equal([false, true, false, true], new[] { options.narrationEnabled!.ActiveSelf, options.narrationDisabled!.ActiveSelf, options.musicEnabled!.ActiveSelf, options.musicDisabled!.ActiveSelf });
        Assert.Equal(["Narration", "Music"], sound.mutedChannels.Select(m => m.channel));

        stage.Tap(options, "Card/MusicOff");
        Assert.Equal(0, stage.Runtime.Prefs.GetInt("Music"));
        Assert.True(options.musicEnabled.ActiveSelf);
        // Switching the music back on takes its own entry from the muted channels and leaves the
        // narration muted.
        Assert.Equal(["Narration"], sound.mutedChannels.Select(m => m.channel));
    }
}
