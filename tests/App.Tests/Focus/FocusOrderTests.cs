/*
 * Walks the app's screens by key presses and compares the names the focus visits with a list
 * written out for each screen. Each test starts its own app at one of two widths, goes to the
 * title, moves on by pressing named controls, and hands the screens it reaches to AssertOrder,
 * which also saves a picture and has KeyFocus tab round the stops. Steps within a test build on
 * one another, since each press leads to the screen checked next. Where a story must already
 * exist, it is put in place before the title is reached.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Focus;

/// <summary>
/// The focus order of every screen, reached by keys alone, at the reference size and in the narrow 4:3
/// window: what Tab visits in turn, and that no stop is hidden or under an overlay.
/// </summary>
public sealed class FocusOrderTests
{
    /// <summary>
    /// Both widths are used with a height of 720, so 1280 gives 16:9 and 960 gives 4:3. Every test
    /// here takes its width from this list, so a value added runs them all once more.
    /// </summary>
    public static TheoryData<int> Widths => [1280, 960];

    private static readonly string[] Title = ["StoryButton", "CreateButton", "SavedButton", "GearButton"];

    /// <summary>
    /// The match is exact: a missing, extra or swapped name fails. The closing check presses Tab
    /// once per stop, so the focus moves during the call, and callers go on by naming the control
    /// they want next.
    /// </summary>
    private static void AssertOrder(AppJourney app, string screen, IReadOnlyList<string> expected)
    {
        app.Step(30);
        var order = app.FocusOrderNames();
        Assert.True(expected.SequenceEqual(order), $"{screen}: expected {string.Join(", ", expected)}; the focus visits {string.Join(", ", order)}");
        // The label and width make up the picture's name, so a screen checked twice in a test
        // needs two labels, as with Title and Title_again, or the second picture would take the
        // first one's name.
        ScreenPictures.Save(app.Harness.Host, $"Focus_{screen}_{app.Harness.Host.ScreenWidth}");
        KeyFocus.AssertEveryStopTappable(app);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_title_and_the_grown_up_corner_are_visited_in_reading_order_and_the_corner_gives_the_focus_back(int width)
    {
        using var app = new AppJourney(width, 720);
        app.ToTitle();
        app.Step(60);
        app.Press(Key.Tab);
        // Checked before AssertOrder, which compares the order but not which stop the first Tab
        // lands on.
        Assert.Equal("StoryButton", app.Focused?.Name);
        AssertOrder(app, "Title", Title);

        app.PressOn("GearButton");
        app.Step(30);
        Assert.Equal("Close", app.Focused?.Name);
        AssertOrder(app, "Options", ["Close", "SwitchAccess", "NarrationOn", "MusicOn", "Credits", "HowToPlay", "Parents", "PrivacyLink"]);
        app.PressOn("Close");
        app.Step(30);
        // Closing returns the focus to the button that opened the corner, not to the first stop,
        // StoryButton.
        Assert.Equal("GearButton", app.Focused?.Name);
        AssertOrder(app, "Title_again", Title);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_friendship_choices_and_the_first_act_are_visited_in_reading_order(int width)
    {
        using var app = new AppJourney(width, 720);
        app.ToTitle();
        app.PressOn("StoryButton");
        app.StepUntil(() => app.Scene == "FriendshipStory", 300, "the friendship story");
        // The rows stand in the order the boards appear, because pressing the chosen name brings
        // up the next board. Each chosen name must be among its row's choices. The first row's
        // new[] gives the array its type, which the bracketed lists below it rely on.
        foreach (var (screen, choices, chosen) in new[]
        {
            ("Leads", new[] { "Volgoth", "Nimbrette", "Tolvik", "Frizzek" }, "Tolvik"),
            // The Moon and the telescope are still locked, so their boards leave them out.
            ("Places", ["Kitchen", "Playground", "Castle"], "Castle"),
            ("Friends", ["Orrin", "Vessa", "Tazmyr", "Bopsy"], "Orrin"),
            ("Toys", ["Drum", "Cake", "Ball", "Lantern"], "Ball"),
        })
        {
            app.TabTo(choices[0]);
            AssertOrder(app, screen, ["Home", .. choices]);
            app.PressOn(chosen);
        }
        app.TabTo("RecordButton");
        AssertOrder(app, "Act1", ["Mirl", "Home", "RecordButton"]);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_card_of_a_friendship_story_kept_from_an_earlier_visit_is_visited_in_reading_order(int width)
    {
        using var app = new AppJourney(width, 720);
        // A story left after its first act: the choices and the act.
        File.WriteAllBytes(Path.Combine(app.Harness.DataPath, StoryResourceManager.ChoicesFile), new FriendshipDraft("Tolvik", "Castle", "Orrin", "Ball").ToXml());
        // With the choices and this act on disk, StoryButton leads to the card; without them, the
        // same route leads to the Leads board, as in the test above.
        File.WriteAllText(Path.Combine(app.Harness.DataPath, StoryResourceManager.ActFile(1)), "<Data />");
        app.ToTitle();
        app.PressOn("StoryButton");
        app.StepUntil(() => app.Scene == "FriendshipStory", 300, "the friendship story");
        app.TabTo("GoOnButton");
        AssertOrder(app, "FriendshipDraftCard", ["Home", "GoOnButton", "StartAgainButton"]);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_free_stage_its_card_and_its_panels_are_visited_in_reading_order(int width)
    {
        using var app = new AppJourney(width, 720);
        app.ToTitle();
        app.PressOn("CreateButton");
        app.StepUntil(() => app.Scene == "CreateYourStory", 300, "the free stage");
        app.TabTo("DoneButton");
        AssertOrder(app, "HowToPlayCard", ["DoneButton"]);
        app.PressOn("DoneButton");
        string[] stage = ["HomeButton", "ArtPackButton", "PlaceButton", "CharacterButton", "PropButton", "MusicButton", "DailyRewardButton"];
        app.TabTo("CharacterButton");
        AssertOrder(app, "FreeStage", stage);
        app.PressOn("CharacterButton");
        Assert.Equal("CloseButton", app.Focused?.Name);
        app.Step(30);
        var panel = app.FocusOrderNames();
        Assert.Equal("CloseButton", panel[0]);
        // The close button and twelve more stops. Only the first name and the count are fixed
        // here, so the tappable check and the picture are called directly instead of through
        // AssertOrder.
        Assert.Equal(13, panel.Count);
        KeyFocus.AssertEveryStopTappable(app);
        ScreenPictures.Save(app.Harness.Host, $"Focus_Characters_{width}");
        app.PressOn("Orrin");
        app.PressOn("CloseButton");
        app.Step(30);
        Assert.Equal("CharacterButton", app.Focused?.Name);
        // Placing Orrin adds two stops to the seven: the character itself at the front and
        // RecordButton at the end, nine in all.
        AssertOrder(app, "FreeStage_Orrin", ["Orrin", .. stage, "RecordButton"]);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_age_gate_in_front_of_the_parents_page_takes_the_focus_onto_its_keypad_and_gives_it_back(int width)
    {
        using var app = new AppJourney(width, 720);
        app.ToTitle();
        app.PressOn("GearButton");
        app.PressOn("Parents");
        app.Step(30);
        var gate = app.FocusOrderNames();
        // The keypad's keys are filtered out, so this fixes the order of the other three stops,
        // and the next line only counts the ten keys.
        Assert.Equal(["Close", "Delete", "Confirm"], gate.Where(n => !n.StartsWith("Key ", StringComparison.Ordinal)));
        Assert.Equal(10, gate.Count(n => n.StartsWith("Key ", StringComparison.Ordinal)));
        // The list just read serves as the expected one, so this checks that the order holds
        // steady after more frames, and adds the picture and the tappable check.
        AssertOrder(app, "AgeGate", gate);
        app.PressOn("Close");
        app.Step(30);
        // Leaving the gate unanswered gives the focus back to the control that raised it.
        Assert.Equal("Parents", app.Focused?.Name);

        app.PressOn("Parents");
        foreach (var digit in "1984")
            app.PressOn($"Key {digit}");
        app.PressOn("Confirm");
        app.TabTo("KeepStoriesElsewhere");
        AssertOrder(app, "ParentsPage", ["Back", "KeepInTouch", "Privacy", "Social", "Seal", "MoreAppsMenu", "KeepStories", "KeepStoriesElsewhere", "BringStoriesIn"]);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_saved_stories_with_a_story_are_visited_in_reading_order(int width)
    {
        using var app = new AppJourney(width, 720);
        // Made before the title is reached, so that the saved stories screen finds it and shows it
        // as Story 0.
        StoryMaker.Make(app.Harness, "Ours", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        app.ToTitle();
        app.PressOn("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 300, "the saved stories");
        app.TabTo("Story 0");
        AssertOrder(app, "SavedStories_one", ["HomeButton", "EditButton", "Story 0"]);

        app.PressOn("EditButton");
        foreach (var digit in "1984")
            app.PressOn($"Key {digit}");
        app.PressOn("Confirm");
        // EditButton leads to the keypad first, so edit mode is awaited on the menu itself before
        // its new stops are looked for.
        app.StepUntil(() => app.Component<SavedStoriesMenu>().editMode, 120, "edit mode");
        app.TabTo("ShareButton");
        // A story's share button, the story, its cross: left to right across the thumbnail.
        AssertOrder(app, "SavedStories_edit", ["HomeButton", "EditButton", "ShareButton", "Story 0", "DeleteButton"]);
        app.PressOn("ShareButton");
        app.TabTo("KeepInVideosButton");
        AssertOrder(app, "SavedStories_share_card", ["CloseButton", "KeepInVideosButton", "KeepElsewhereButton"]);
        app.PressOn("CloseButton");
        app.Step(30);
        // The card hands the focus back to the share button that opened it, with edit mode still
        // on.
        Assert.Equal("ShareButton", app.Focused?.Name);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_empty_saved_stories_are_visited_in_reading_order(int width)
    {
        using var app = new AppJourney(width, 720);
        app.ToTitle();
        app.TabTo("SavedButton");
        app.Press(Key.Return, 20);
        app.StepUntil(() => app.Scene == "SavedStories", 300, "the saved stories");
        app.Step(60);
        app.Press(Key.Tab);
        // With nothing to watch or delete, home is all there is.
        AssertOrder(app, "SavedStories", ["HomeButton"]);
    }
}
