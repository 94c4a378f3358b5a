/*
 * Drives the how-to-play overlay in two settings. A GrownUpStage opens it from the options panel
 * or directly, with its animation, while a bare GameObject carries nothing but the component
 * beside a back-button manager. The stage tests step frames after a tap, because pages, captions
 * and closing settle over frames. The two tests of the ways out hand Activate a pair of callbacks
 * that append to a list, so the list shows both what ran and in which order, and they share Choose
 * to turn a case's word into a way out.
 */
using Corvinett.App.Tests.Shell;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens;

/// <summary>How-to-play: its picture pages as the options panel opens them, and the overlay's continue and close paths.</summary>
public sealed class HowToPlayTests
{
    /// <summary>
    /// Two of the sizes share the 16:9 shape at full and half scale, and 960 x 720 is the narrower
    /// 4:3, where the card has less width to spare.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(640, 360)]
    public void Every_page_keeps_its_words_and_its_arrows_inside_the_card(int width, int height)
    {
        using var stage = new GrownUpStage(width: width, height: height);
        var howTo = stage.HowTo;
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/HowToPlay");
        stage.Step(30);
        var card = stage.Find(howTo, "Card").GetComponent<RectTransform>()!;
        // Both corners go to screen pixels, so the card, the words and the arrows can be compared
        // although each rectangle is given in its own local space.
        var (cardMin, cardMax) = (card.LocalToScreen(card.Rect.Min, height), card.LocalToScreen(card.Rect.Min + card.Rect.Size, height));
        // The panel picture's frame: a twentieth of the card's height on every side.
        var frame = (cardMax.Y - cardMin.Y) / 20;
        // The same margin holds on all four sides: a card 600 pixels high has a frame of 30, so
        // the rectangle must start at least 30 pixels inside each edge.
        void AssertInside(RectTransform rect, string what)
        {
            var (min, max) = (rect.LocalToScreen(rect.Rect.Min, height), rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height));
            Assert.True(min.X >= cardMin.X + frame && max.X <= cardMax.X - frame && min.Y >= cardMin.Y + frame && max.Y <= cardMax.Y - frame,
                $"{what} ({min}..{max}) runs over the card's frame ({cardMin}..{cardMax}) at {width} x {height}");
        }

        for (var page = 0; page < howTo.pages.Length; page++)
        {
            stage.Step(5);
            var words = stage.Find(howTo.pages[page], "Words");
            var label = words.GetComponent<TextLabel>()!;
            // Text can overflow a box that itself lies well inside the card, so its height is
            // checked against the box before the box is checked against the card.
            Assert.True(label.TextHeight <= words.GetComponent<RectTransform>()!.Rect.Height,
                $"page {page + 1}'s {label.LineCount} lines run out of their box at {width} x {height}");
            AssertInside(words.GetComponent<RectTransform>()!, $"page {page + 1}'s words");
            // Hidden buttons are left out, since which of the three show depends on the page.
            foreach (var arrow in new[] { howTo.previousButton!, howTo.nextButton!, howTo.continueButton! }.Where(a => a.ActiveSelf))
                AssertInside(arrow.GetComponent<RectTransform>()!, $"'{arrow.Name}' on page {page + 1}");
            if (page < howTo.pages.Length - 1)
                stage.Tap(howTo, "Card/Next");
        }
    }

    [Fact]
    public void The_options_open_the_pages_that_turn_with_the_arrows_and_speak_each_page()
    {
        using var stage = new GrownUpStage();
        var howTo = stage.HowTo;
        stage.OpenOptions();
        stage.Tap(stage.Options, "Card/HowToPlay");
        stage.Step(30);
        Assert.True(howTo.GameObject.ActiveSelf);
        Assert.Equal(["OptionMenus", "How-To-Canvas"], stage.Stack);

        var captions = StoryTimeSoundManager.GetInstance().ccMap;
        var spoken = new List<string>();
        for (var page = 0; page < howTo.pages.Length; page++)
        {
            Assert.Equal(page, howTo.CurrentPage);
            // Collects the indices of the active pages, so it fails both when an old page stays on
            // and when none is shown.
            Assert.Equal(new[] { page }, Enumerable.Range(0, howTo.pages.Length).Where(i => howTo.pages[i].GameObject.ActiveSelf));
            // Read before the 90 frames below, while the caption still shows the first part of the
            // clip's text; the list is compared with text[0] of each clip after the loop.
            spoken.Add(stage.CaptionLabel.Text);
            // The page's words begin with what it says, for a grown-up reading along.
            var prompt = howTo.pages[page].prompt!.Name;
            var words = stage.Find(howTo.pages[page], "Words").GetComponent<TextLabel>()!.Text;
            Assert.StartsWith(string.Join(" ", captions[prompt].text), words, StringComparison.Ordinal);
            var last = page == howTo.pages.Length - 1;
            // In the order previous, next, continue: the first page gives false, true, false, a
            // middle page true, true, false, and the last page true, false, true.
            Assert.Equal([page > 0, !last, last], new[] { howTo.previousButton!.ActiveSelf, howTo.nextButton!.ActiveSelf, howTo.continueButton!.ActiveSelf });
            stage.Step(90);
            ScreenPictures.Save(stage.Host, $"HowToPlay_{page + 1}_{howTo.pages[page].Name}");
            stage.AssertButtonsChildSized();
            if (!last)
                stage.Tap(howTo, "Card/Next");
        }
        // Besides the wording, this fixes the number of pages at five and their order.
        Assert.Equal(new[] { "VO_HowToDrag", "VO_HowToTurn", "VO_HowToGrow", "VO_HowToRecord", "VO_HowToWatch" }.Select(clip => captions[clip].text[0]), spoken);

        // Steps back from the last page and forward again, because the continue button shows on
        // the last page only.
        stage.Tap(howTo, "Card/Previous");
        Assert.Equal(howTo.pages.Length - 2, howTo.CurrentPage);
        stage.Tap(howTo, "Card/Next");
        stage.Tap(howTo, "Card/Continue");
        stage.Step(30);
        Assert.False(howTo.GameObject.ActiveSelf);
        Assert.Equal(["OptionMenus"], stage.Stack);
        // Continue takes away the overlay alone; the options panel beneath must still be open.
        Assert.True(OverlayPanel.IsShown(stage.Options.panel));
        // Its words go with it, and none of them come later.
        stage.Step(5 * 60);
        Assert.Equal("", stage.CaptionLabel.Text);

        // Opened again, it starts on the first page; the back key closes it like its cross.
        stage.Tap(stage.Options, "Card/HowToPlay");
        stage.Step(30);
        Assert.Equal(0, howTo.CurrentPage);
        stage.BackKey();
        stage.Step(30);
        Assert.False(howTo.GameObject.ActiveSelf);
        Assert.Equal(["OptionMenus"], stage.Stack);
        // The back key was used up by the overlay and did not also send the app to the background.
        Assert.Equal(0, stage.Host.MovedToBackground);
    }

    [Theory]
    [InlineData("Continue", new[] { "continue", "close" })]
    [InlineData("Close", new[] { "close" })]
    [InlineData("Back key", new[] { "close" })]
    public void With_its_animation_continue_runs_the_continue_then_the_close_action_and_closing_only_the_close_action(string how, string[] expected)
    {
        using var stage = new GrownUpStage();
        var howTo = stage.HowTo;
        var ran = new List<string>();
        howTo.Activate(() => ran.Add("continue"), () => ran.Add("close"));
        stage.Step(30);

        Choose(howTo, how);
        // A second press while it closes changes nothing.
        howTo.Continue();
        // The callbacks wait for the closing animation, so right after the choice nothing has run
        // and the overlay is still active. The extra Continue must not add "continue" to a closing
        // that began with Close or the back key.
        Assert.Empty(ran);
        Assert.True(howTo.GameObject.ActiveSelf);
        stage.Step(30);

        Assert.Equal(expected, ran);
        Assert.False(howTo.GameObject.ActiveSelf);
        Assert.Empty(stage.Stack);
    }

    /// <summary>
    /// With no animation to wait for, the callbacks, the hiding and the removal from the back stack
    /// all happen inside the call, so no frame is stepped between the choice and the checks.
    /// </summary>
    [Theory]
    [InlineData("Continue", new[] { "continue", "close" })]
    [InlineData("Close", new[] { "close" })]
    [InlineData("Back key", new[] { "close" })]
    public void Without_an_animation_it_closes_at_once_and_leaves_the_back_stack(string how, string[] expected)
    {
        using var harness = new EngineHarness(EngineHarness.AppContent);
        AppAssemblies.Register();
        var backStack = new GameObject("BackButtonManager").AddComponent<DeviceBackButtonManager>();
        var overlay = new GameObject(HowToPlay.ObjectName);
        // Made inactive before the component is added, so that Activate is what brings the overlay
        // up.
        overlay.SetActive(false);
        var howTo = overlay.AddComponent<HowToPlay>();
        var ran = new List<string>();
        howTo.Activate(() => ran.Add("continue"), () => ran.Add("close"));
        harness.Step();
        Assert.Equal(1, backStack.Count);

        Choose(howTo, how);

        Assert.Equal(expected, ran);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(0, backStack.Count);
        Assert.Equal([], harness.Logs.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The back key is asked of the manager directly instead of being pressed, which works with and
    /// without a stage. Its true result says that an open overlay took the request.
    /// </summary>
    private static void Choose(HowToPlay howTo, string how)
    {
        switch (how)
        {
            case "Continue":
                howTo.Continue();
                break;
            case "Close":
                howTo.CloseHowToPlay();
                break;
            default:
                Assert.True(DeviceBackButtonManager.instance!.CheckingForOpenUI());
                break;
        }
    }
}
