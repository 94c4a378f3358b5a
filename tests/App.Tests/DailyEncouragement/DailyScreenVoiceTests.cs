/*
 * Drives the daily screen through a DailyScreenStage and checks, after each tap or claim, whether
 * the spoken prompt channel is playing and which words the caption label holds. The theories pair
 * a named starting state with its expected line, and the test body turns that name into sparkles,
 * placed items, claims or stored settings before it opens the screen. The Narration and Caption
 * helpers look their objects up afresh at each use, so they need a running stage. The switch test
 * goes further than the play flag and measures the mixed sound itself.
 */
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>
/// The daily screen says what to do: a line on opening that fits the day, one for each popup and for a
/// present tapped too soon, captioned over the screen, silent with the narration switch off, and ended
/// when the screen closes.
/// </summary>
public sealed class DailyScreenVoiceTests
{
    /// <summary>
    /// Ends in a comma because the caption shows a clip's words in timed pieces, and this is the
    /// first piece of the opening line.
    /// </summary>
    public const string TasksLine = "Put today's place, friend and toy on the stage,";
    public const string ClaimLine = "You did it!";
    public const string PresentLine = "You have enough sparkles!";
    public const string AllDoneLine = "All done for today, well done!";

    /// <summary>
    /// The last row fixes the priority: with twenty sparkles owned and a sparkle still to claim,
    /// the claim is spoken of before the present.
    /// </summary>
    public static TheoryData<string, string> Days => new()
    {
        { "nothing done", TasksLine },
        { "items placed", ClaimLine },
        { "all claimed", AllDoneLine },
        { "twenty owned", PresentLine },
        { "twenty owned, a sparkle waiting", ClaimLine },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Opening_says_the_line_that_fits_the_day_with_its_words_over_the_screen(string day, string line)
    {
        using var daily = new DailyScreenStage(sparkles: day.StartsWith("twenty", StringComparison.Ordinal) ? 20 : 0);
        if (day is "items placed" or "all claimed" or "twenty owned, a sparkle waiting")
            daily.PlaceTodaysItems();
        // The claims need an open screen, so this case opens it once, claims each kind and closes
        // it. The second opening below is the one whose line is checked.
        if (day == "all claimed")
        {
            daily.Open();
            foreach (var kind in DailyScreenStage.Kinds)
                daily.Claim(kind);
            daily.Tap(daily.Screen.buttonClose);
        }

        daily.Open();

        Assert.True(Narration.IsPlaying, "nothing is said on opening");
        Assert.Equal(line, Caption(daily).Text);
        // The caption's layer draws over the screen's, so the words are not dimmed or covered by its card.
        Assert.True(Caption(daily).GameObject.GetComponentInParent<Canvas>()!.SortingOrder > daily.Screen.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void The_present_is_offered_aloud_when_a_claim_brings_the_count_to_twenty_and_what_it_gives_is_greeted()
    {
        // One short of the present, so a single claim takes the count from 19 to 20. All of
        // today's items are placed, which leaves another claim to make after the present is spent.
        using var daily = new DailyScreenStage(sparkles: 19);
        daily.PlaceTodaysItems();
        daily.Open();
        Assert.Equal(ClaimLine, Caption(daily).Text);

        daily.Claim(RewardType.BgReward);

        Assert.Equal(20, daily.Manager.SparkleCount);
        Assert.True(Narration.IsPlaying);
        Assert.Equal(PresentLine, Caption(daily).Text);

        // Spending leaves no offer standing: the reward's own line replaces it, and a claim after it offers nothing.
        daily.Tap(daily.Screen.btnUseSparkles);
        Assert.Equal(0, daily.Manager.SparkleCount);
        Assert.Equal("Look what you found!", Caption(daily).Text);
        // This claim starts from zero, so the count is far below twenty and the offer must not
        // come back.
        daily.Claim(RewardType.MirlReward);
        Assert.NotEqual(PresentLine, Caption(daily).Text);
    }

    public static TheoryData<string, string> Popups => new()
    {
        { "present too soon", "You need twenty sparkles to open the present." },
        { "nothing left to win", "Wow, you have found every surprise!" },
        { "no video yet", "The next video is not ready yet." },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_tap_that_cannot_be_answered_is_answered_aloud_and_the_popups_ok_ends_its_words(string tap, string line)
    {
        // Five sparkles are too few for the present. The "nothing left to win" row has the same
        // five and still expects its own line, so having everything unlocked outranks being short
        // of sparkles.
        using var daily = new DailyScreenStage(sparkles: 5, beforeLaunch: runtime =>
        {
            // Puts the last video one hour before the stage's local time, stored as ticks in
            // culture-free text, so the wait for the next one is not over.
            if (tap == "no video yet")
                runtime.Prefs.SetString(IronSourceAdManager.LastAdWatchedKey, runtime.Clock.LocalNow.DateTime.AddHours(-1).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        if (tap == "nothing left to win")
            DailyScreenStage.UnlockEverything();
        daily.Open();

        daily.Tap(tap == "no video yet" ? daily.Screen.btnWatchAd : daily.Screen.btnUseSparkles);

        Assert.True(Narration.IsPlaying);
        Assert.Equal(line, Caption(daily).Text);
        var ok = tap switch
        {
            "no video yet" => daily.Ad.btnOkay,
            "nothing left to win" => daily.Screen.buttonNoRewardClose,
            _ => null,
        };
        // The tap made too soon has no OK button to press here, so its case ends with the spoken
        // line.
        if (ok is null)
            return;
        daily.Tap(ok);
        Assert.False(Narration.IsPlaying);
        Assert.Equal("", Caption(daily).Text);
        Assert.True(daily.Screen.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_narration_switch_off_the_opening_line_is_not_heard(bool narrationOn)
    {
        using var daily = new DailyScreenStage();
        if (!narrationOn)
            StoryTimeSoundManager.GetInstance().MuteChannel(SpokenPrompt.Channel);
        // Music would reach the same mix and break the exact zero expected of the muted case.
        daily.Stage.Object("MusicSource").GetComponent<AudioSource>()!.Stop();
        daily.Open();
        daily.Quiet();

        var loudest = 0f;
        // Keeps the peak over sixty frames, since a single frame could fall in a quiet moment of
        // the clip and prove nothing.
        for (var frame = 0; frame < 60; frame++)
        {
            daily.Step();
            foreach (var sample in daily.Stage.Harness.Host.AudioOutput.LastMix)
                loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        if (narrationOn)
            Assert.True(loudest > 0.01f, $"the opening line was not heard (loudest sample {loudest})");
        else
            Assert.Equal(0f, loudest);
    }

    /// <summary>
    /// The caption is checked right after the close and again 360 frames later, because a timed
    /// piece of the line could still turn up on a closed screen.
    /// </summary>
    [Fact]
    public void Closing_the_screen_ends_its_line_and_none_of_its_words_stay_or_come_later()
    {
        using var daily = new DailyScreenStage();
        daily.Open();
        Assert.Equal(TasksLine, Caption(daily).Text);

        daily.Tap(daily.Screen.buttonClose);

        Assert.False(Narration.IsPlaying);
        Assert.Equal("", Caption(daily).Text);
        // The second caption line was due 4.4 s into the clip.
        daily.Step(6 * 60);
        Assert.Equal("", Caption(daily).Text);
    }

    private static AudioSource Narration => StoryTimeSoundManager.GetInstance().audioChannels[SpokenPrompt.Channel];

    private static TextLabel Caption(DailyScreenStage daily) =>
        daily.Runtime.Scenes.FindWithTag(StoryTimeSoundManager.CaptionTag)!.GetComponent<TextLabel>()!;
}
