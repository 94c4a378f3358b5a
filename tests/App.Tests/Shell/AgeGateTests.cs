/*
 * Calls AgeGate's methods directly and checks the typed year, the verdict and the order of the
 * actions. With no animator the actions have run by the time CheckAge or CloseAgeGate returns, so
 * no frames are stepped. Activate must come first: it empties the year and takes the pass, fail
 * and close actions, after which AppendNumber and DeleteNumber edit the year and CheckAge judges
 * it. While the gate is open it sits on the back stack and story objects ignore touches; closing
 * undoes both.
 */
using System.Globalization;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>The age gate on its own (no animator), as built in code.</summary>
public sealed class AgeGateTests : IDisposable
{
    // Just after New Year locally, still the old year in UTC: the gate goes by the local year.
    private readonly EngineHarness harness = new(clock: ManualClock.At(new DateTime(2026, 1, 1, 0, 30, 0), zoneHours: 2));
    private readonly DeviceBackButtonManager backStack;
    private readonly AgeGate gate;
    private readonly List<string> ran = [];

    public AgeGateTests()
    {
        AppAssemblies.Register();
        backStack = new GameObject("BackButtonManager").AddComponent<DeviceBackButtonManager>();
        var canvas = new GameObject(AgeGate.ObjectName);
        var year = new GameObject("Year");
        year.Transform.SetParent(canvas.Transform);
        // The canvas is made inactive before the gate is added, so the gate has its year label
        // before it first becomes active. Activate is what turns it on.
        canvas.SetActive(false);
        gate = canvas.AddComponent<AgeGate>();
        gate.inputYear = year.AddComponent<TextLabel>();
    }

    public void Dispose() => harness.Dispose();

    private static AudioSource Sfx => StoryTimeSoundManager.GetInstance().audioChannels["SFX"];

    private void Open() => gate.Activate(() => ran.Add("pass"), () => ran.Add("fail"), () => ran.Add("close"));

    private void Type(string digits)
    {
        foreach (var digit in digits)
            gate.AppendNumber(digit.ToString());
    }

    /// <summary>
    /// One delete runs before the keys in then are read, where each '-' is a further delete. For
    /// "2019" with "-87" the year goes 2019, 201, 20, 208, 2087; for "1" with "---" the extra
    /// deletes find nothing and the year stays empty.
    /// </summary>
    [Theory]
    [InlineData("2019", "", "201")]
    [InlineData("2019", "--", "2")]
    [InlineData("2019", "-87", "2087")]
    [InlineData("1", "---", "")]
    [InlineData("", "-", "")]
    [InlineData("198", "75", "1975")]
    public void The_delete_key_takes_the_last_digit_away_and_typing_goes_on_from_there(string typed, string then, string shown)
    {
        Open();
        Type(typed);
        gate.DeleteNumber();
        foreach (var key in then)
        {
            if (key == '-')
                gate.DeleteNumber();
            else
                gate.AppendNumber(key.ToString());
        }

        Assert.Equal(shown, gate.inputYear!.Text);
    }

    [Fact]
    public void A_slip_rubbed_out_lets_the_grown_up_through()
    {
        Open();
        Type("1976");
        gate.DeleteNumber();
        Type("5");
        gate.CheckAge();

        Assert.Equal(["pass", "close"], ran);
    }

    /// <summary>
    /// Both bounds are included: 1900 passes and 1899 fails, 2026 - 18 = 2008 passes and 2009
    /// fails. Only the year counts, not a birthday. Short entries such as 0 and 12 are judged as
    /// numbers and fail; they are not ignored as an empty year is.
    /// </summary>
    public static TheoryData<string, bool> Years()
    {
        // The gate reads the year from the runtime's clock: 2026 in these tests.
        const int now = 2026;
        return new()
        {
            { "1899", false },
            { "1900", true },
            { (now - 18).ToString(CultureInfo.InvariantCulture), true },
            { (now - 17).ToString(CultureInfo.InvariantCulture), false },
            { now.ToString(CultureInfo.InvariantCulture), false },
            { "0", false },
            { "12", false },
            { "0999", false },
            { "1975", true },
        };
    }

    [Theory]
    [MemberData(nameof(Years))]
    public void A_confirmed_year_passes_only_from_1900_to_eighteen_years_ago(string typed, bool passes)
    {
        Open();
        Type(typed);
        gate.CheckAge();

        // Half past midnight on 1 January 2026 at two hours ahead is 22:30 on 31 December 2025 in
        // UTC. Going by UTC would give 2025, move the last passing year to 2007 and refuse 2008.
        Assert.Equal(2026, gate.currentYear);
        Assert.Equal([passes ? "pass" : "fail", "close"], ran);
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.Equal(AgeGate.State.None, gate.currentState);
    }

    [Theory]
    [InlineData("digit")]
    [InlineData("fifth digit")]
    [InlineData("confirm with nothing typed")]
    [InlineData("close")]
    public void Every_button_of_the_gate_plays_the_button_sound_even_when_it_changes_nothing(string press)
    {
        gate.buttonSFX = AudioClip.Create("tap", 4800, 1, 48000);
        Open();
        if (press == "fifth digit")
        {
            Type("2010");
            // The first four digits have already started the sound, so it is stopped here;
            // otherwise the check below would pass whatever the fifth digit did.
            Sfx.Stop();
        }

        Action button = press switch
        {
            "digit" or "fifth digit" => () => gate.AppendNumber("1"),
            "confirm with nothing typed" => gate.CheckAge,
            _ => gate.CloseAgeGate,
        };
        button();

        Assert.True(Sfx.IsPlaying);
        Assert.False(Sfx.Loop);
    }

    [Fact]
    public void A_fifth_digit_is_ignored()
    {
        Open();
        Type("20101");
        Assert.Equal("2010", gate.inputYear!.Text);
    }

    [Fact]
    public void Confirming_nothing_typed_is_ignored()
    {
        Open();
        gate.CheckAge();
        Assert.Empty(ran);
        Assert.True(gate.GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_digits_are_typed()
    {
        Open();
        gate.AppendNumber("7");
        gate.AppendNumber("x");
        // Text of two digits is refused whole, not split into 1 and 2, so it gives the second of
        // the two warnings.
        gate.AppendNumber("12");
        Assert.Equal("7", gate.inputYear!.Text);
        Assert.Equal(2, harness.Logs.Messages(LogLevel.Warning).Count(m => m.Contains("not one digit")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_with_the_close_button_or_the_back_key_runs_only_the_close_action(bool backKey)
    {
        Open();
        Type("1980");
        if (backKey)
            backStack.BackKeyPressed();
        else
            gate.CloseAgeGate();

        Assert.Equal(["close"], ran);
        Assert.Equal(0, backStack.Count);
        // The back key went to the gate on top of the stack, so the app stayed in front.
        Assert.Equal(0, harness.Host.MovedToBackground);
    }

    [Fact]
    public void Story_objects_ignore_touches_only_while_the_gate_is_open()
    {
        Open();
        Assert.False(StoryTimeInteractable.canInteract);
        Assert.Equal([gate.GameObject], backStack.openUI);
        Type("1980");
        gate.CheckAge();
        Assert.True(StoryTimeInteractable.canInteract);
    }

    [Fact]
    public void A_page_opened_by_passing_is_left_alone_on_the_back_stack()
    {
        var options = new GameObject("OptionMenus");
        var parents = new GameObject("ParentsPage");
        backStack.AddingObject(options);
        gate.Activate(() => backStack.AddingObject(parents), null, null);
        Type("1980");
        gate.CheckAge();

        // The gate left the stack before its pass action pushed the page.
        Assert.Equal([options, parents], backStack.openUI);
    }

    [Fact]
    public void A_gate_opened_under_a_hidden_parent_still_goes_by_this_year()
    {
        var options = new GameObject("OptionMenus");
        options.SetActive(false);
        gate.Transform.SetParent(options.Transform);
        // The hidden parent keeps the gate inactive in the scene even after Activate, so the year
        // may not depend on the gate having become active. With currentYear left at 0 the upper
        // bound would be -18 and 1980 would fail.
        Open();
        Type("1980");
        gate.CheckAge();
        Assert.Equal(["pass", "close"], ran);
    }

    [Fact]
    public void A_gate_opened_again_starts_empty_with_the_new_actions()
    {
        Open();
        Type("19");
        gate.CloseAgeGate();
        var second = new List<string>();
        // The fail and close actions may be null, so passing adds one entry to second. The
        // separate list also shows that the first opening's actions are gone, as ran keeps its
        // single close.
        gate.Activate(() => second.Add("pass"), null, null);
        Assert.Equal("", gate.inputYear!.Text);
        Type("1980");
        gate.CheckAge();
        Assert.Equal(["close"], ran);
        Assert.Equal(["pass"], second);
    }
}
