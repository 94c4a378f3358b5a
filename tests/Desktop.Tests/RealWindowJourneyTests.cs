using System.Diagnostics;
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Desktop.Tests;

/// <summary>
/// The first journey in the real window, on an X server of our own, with the mouse moved and clicked
/// through the server as a person's would be: from the title to a character dragged on the create-a-story
/// stage. Where to click is read from the same screens run headless; when the window is ready for each
/// click is read from its log and its screen, so the run waits on what it sees, never on a guess of time.
/// </summary>
public sealed class RealWindowJourneyTests : IDisposable
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(60);

    /// <summary>How far the character is carried, in screen pixels (right, down).</summary>
    private static readonly Vector2 carried = new(-340, 80);

    private readonly string data = Directory.CreateTempSubdirectory("corvinett-real-window-").FullName;

    /// <summary>Outside the data folder: another family's, and the files that come from it.</summary>
    private readonly string elsewhere = Directory.CreateTempSubdirectory("corvinett-elsewhere-").FullName;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        Directory.Delete(elsewhere, recursive: true);
    }

    /// <summary>Where the journey's clicks go on the 1280 × 720 window, in pixels from the top-left.</summary>
    private sealed record Spots(Vector2 Create, Vector2 TutorialDone, Vector2 CharacterButton, Vector2 Icon, Vector2 Close, Vector2 Placed);

    /// <summary>The journey's screens run headless, where the objects can be asked where they are.</summary>
    private static Spots FindSpots()
    {
        using var twin = new AppJourney(VirtualDisplay.Width, VirtualDisplay.Height);
        Vector2 Top(Vector2 fromBottom) => new(fromBottom.X, VirtualDisplay.Height - fromBottom.Y);
        Vector2 Ui(Engine.GameObject ui) => Top(twin.Centre(twin.AwaitTappable(ui).GetComponent<Engine.RectTransform>()!));
        Vector2 Named(string name) => Ui(twin.Object(name));
        twin.ToTitle();
        twin.Step(120);
        var create = Top(twin.StagePoint(twin.Find("CreateButton")!));
        twin.TapOnStage("CreateButton");
        twin.StepUntil(() => twin.Scene == "CreateYourStory", 200, "the create-a-story screen");
        var done = Named("DoneButton");
        twin.Tap("DoneButton");
        var characters = Named("CharacterButton");
        twin.Tap("CharacterButton");
        twin.Step(30);
        var icon = twin.Runtime.Scenes.FindComponents<FreePlayIcon>().First(i => i.IsUnlocked && i.GameObject.ActiveInHierarchy).GameObject;
        var iconSpot = Ui(icon);
        twin.Tap(icon);
        var close = Named("CloseButton");
        twin.Tap("CloseButton");
        twin.Step(30);
        var placed = twin.Component<CreateYourStoryMenu>().currentEntities.Single().GameObject!;
        return new Spots(create, done, characters, iconSpot, close, Top(twin.StagePoint(placed)));
    }

    [RealWindowFact]
    public void From_the_title_a_character_is_brought_onto_the_create_a_story_stage_and_dragged_with_the_mouse()
    {
        var spots = FindSpots();
        using var display = VirtualDisplay.Start();
        using var app = RunningApp.Start(data, [], display);
        Assert.True(app.WaitFor(() => app.Log.Contains("First frame of 'TitleMenu' drawn"), limit), $"the title was not drawn; the log says:\n{app.Log}");

        ClickUntil(display, app, spots.Create, () => app.Log.Contains("First frame of 'CreateYourStory' drawn"), "the create-a-story screen");
        ClickUntil(display, app, spots.TutorialDone, () => app.Log.Contains("-> TutorialDone"), "the how-to-play card to close");
        var stage = display.Capture();
        ClickUntil(display, app, spots.CharacterButton, () => display.Capture().ChangedAround(stage, spots.Icon, 40) > 0.5, "the characters' panel");
        Settled(display, spots.Icon);
        var placing = Count(app.Log, "Logging Event: mirl_selected_event");
        ClickUntil(display, app, spots.Icon, () => Count(app.Log, "Logging Event: mirl_selected_event") > placing, "the character to come on");
        var closing = Count(app.Log, "Back stack: top is 'CreateYourStoryMenu'");
        ClickUntil(display, app, spots.Close, () => Count(app.Log, "Back stack: top is 'CreateYourStoryMenu'") > closing, "the panel to close");
        var before = Settled(display, spots.Placed);

        display.Drag(spots.Placed, spots.Placed + carried);
        var after = Settled(display, spots.Placed + carried);

        var pictures = Path.Combine(AppContext.BaseDirectory, "screenshots");
        before.Save(Path.Combine(pictures, "RealWindow_placed.png"));
        after.Save(Path.Combine(pictures, "RealWindow_dragged.png"));
        Assert.True(after.Colours() > 100, $"the window shows {after.Colours()} colours: it is blank");
        Assert.True(after.ChangedAround(before, spots.Placed, 60) > 0.5, "the character is still where it was put");
        Assert.True(after.ChangedAround(before, spots.Placed + carried, 60) > 0.5, "nothing came to where the character was carried");
        var moved = after.Matches(spots.Placed + carried, before, spots.Placed, 40);
        // Its edges are smoothed afresh where it lands; the rest of it is the same picture.
        Assert.True(moved > 0.75, $"what came to {spots.Placed + carried} is not what stood at {spots.Placed}: {moved:P0} of it matches");
        Assert.Equal(0, app.Quit());
        Assert.DoesNotContain("error:", app.Errors);
    }

    [RealWindowFact]
    public void A_second_copy_in_the_window_shows_why_it_cannot_start_and_quits_when_the_message_is_closed()
    {
        using var display = VirtualDisplay.Start();
        using var first = RunningApp.Start(data, [], display);
        Assert.True(first.WaitFor(() => first.Log.Contains("First frame drawn"), limit), $"the first copy drew nothing; the log says:\n{first.Log}");

        using var second = RunningApp.Start(data, [], display);
        const string title = "Corvinett is already running";
        Assert.True(second.WaitFor(() => display.Windows(title).Length > 0, limit), $"no message box appeared; the second copy said:\n{second.Errors}");
        display.Capture().Save(Path.Combine(AppContext.BaseDirectory, "screenshots", "RealWindow_second_copy.png"));
        display.Key(display.Windows(title)[0], "Return");

        Assert.Equal(1, second.WaitForExit());
        Assert.Contains(second.Errors.Split('\n'), line => line.StartsWith("Corvinett is already running with the data folder", StringComparison.Ordinal));
        Assert.False(first.Process.HasExited);
        Assert.Equal(0, first.Quit());
    }

    [RealWindowFact]
    public void From_the_title_Tab_three_times_and_Enter_open_my_stories_with_the_keyboard_alone()
    {
        using var display = VirtualDisplay.Start();
        using var app = RunningApp.Start(data, [], display);
        OpenMyStoriesByKeys(display, app, "RealWindow_focus_saved.png");
        var focused = app.Log.Split('\n').Where(l => l.Contains("Keyboard focus on", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('\'') + 1)..l.LastIndexOf('\'')]);
        Assert.Equal(["StoryButton", "CreateButton", "SavedButton"], focused);
        Assert.Equal(0, app.Quit());
    }

    [RealDropFact]
    public void A_story_file_dragged_from_another_window_onto_my_stories_comes_in_with_its_thumbnail()
    {
        var bundle = CousinsBundle();
        using var display = VirtualDisplay.Start();
        using var app = RunningApp.Start(data, [], display);
        OpenMyStoriesByKeys(display, app);
        var firstCell = new Vector2(VirtualDisplay.Width / 8, 144 + VirtualDisplay.Width / 8);
        var before = Settled(display, firstCell);

        using (var source = DragSource.Offer(display, bundle))
        {
            display.Drag(DragSource.Middle, new Vector2(VirtualDisplay.Width / 2, VirtualDisplay.Height / 2));
            Assert.True(source.WaitToSay("dropped"), "the drag source saw no window take the file");
        }
        Assert.True(app.WaitFor(() => app.Log.Contains("Brought in 'Cousin's boat.corvinett': 1 stories added"), limit), $"the dropped file was not brought in; the log ends:\n{string.Join('\n', app.Log.Split('\n').TakeLast(20))}");
        var after = Settled(display, firstCell);
        after.Save(Path.Combine(AppContext.BaseDirectory, "screenshots", "RealWindow_story_dropped.png"));

        Assert.True(after.ChangedAround(before, firstCell, 200) > 0.5, "no thumbnail came into the first place of the grid");
        Assert.True(File.Exists(Path.Combine(data, "Save0.xml")));
        Assert.Equal(0, app.Quit());
        Assert.DoesNotContain("error:", app.Errors);
    }

    /// <summary>A cousin's story, kept as one file outside this family's data folder.</summary>
    private string CousinsBundle()
    {
        using var harness = new EngineHarness(EngineHarness.AppContent, dataDirectory: Path.Combine(elsewhere, "cousin"));
        AppAssemblies.Register();
        var story = StoryMaker.Make(harness, "Cousin's boat", "Noor", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 30)]);
        var written = BundleWriter.WriteStory(StoryLibrary.Of(harness.Runtime), story, Path.Combine(elsewhere, "Cousin's boat.corvinett"), new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero));
        Assert.True(written.Succeeded, written.Problem);
        return written.Path!;
    }

    /// <summary>From the title, Tab onto the film strip (a picture of the screen then saved as <paramref name="picture"/>) and Enter: My stories.</summary>
    private static void OpenMyStoriesByKeys(VirtualDisplay display, RunningApp app, string? picture = null)
    {
        Assert.True(app.WaitFor(() => app.Log.Contains("First frame of 'TitleMenu' drawn"), limit), $"the title was not drawn; the log says:\n{app.Log}");
        // A Tab pressed before the buttons take fingers (the title's name still coming in) focuses the first once it does.
        display.Type(display.Windows("Corvinett")[0], "Tab");
        Assert.True(app.WaitFor(() => app.Log.Contains("Keyboard focus on 'StoryButton'"), limit), "the first Tab never focused the heart");
        display.Type(display.Windows("Corvinett")[0], "Tab", "Tab");
        Assert.True(app.WaitFor(() => app.Log.Contains("Keyboard focus on 'SavedButton'"), limit), $"two more Tabs did not reach the film strip; the log ends:\n{string.Join('\n', app.Log.Split('\n').TakeLast(20))}");
        if (picture is not null)
            display.Capture().Save(Path.Combine(AppContext.BaseDirectory, "screenshots", picture));
        display.Type(display.Windows("Corvinett")[0], "Return");
        Assert.True(app.WaitFor(() => app.Log.Contains("First frame of 'SavedStories' drawn"), limit), $"Enter on the film strip did not open My stories; the log ends:\n{string.Join('\n', app.Log.Split('\n').TakeLast(20))}");
    }

    /// <summary>Clicks at <paramref name="at"/> until <paramref name="happened"/>, as a child clicks again at a button that did not answer yet.</summary>
    private static void ClickUntil(VirtualDisplay display, RunningApp app, Vector2 at, Func<bool> happened, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!happened())
        {
            Assert.False(app.Process.HasExited, $"the app ended while waiting for {what}:\n{app.Errors}");
            Assert.True(clock.Elapsed < limit, $"{what} did not happen after clicks for a minute; the log ends:\n{string.Join('\n', app.Log.Split('\n').TakeLast(20))}");
            display.Click(at);
            // Each click is given a second to be answered before the next.
            app.WaitFor(happened, TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>The screen once the square round <paramref name="spot"/> has stood still between two looks a tenth of a second apart.</summary>
    private static ScreenCapture Settled(VirtualDisplay display, Vector2 spot)
    {
        var clock = Stopwatch.StartNew();
        var last = display.Capture();
        while (true)
        {
            Thread.Sleep(100);
            var now = display.Capture();
            if (now.SameAround(last, spot, 120))
                return now;
            Assert.True(clock.Elapsed < limit, $"the screen round {spot} never stood still");
            last = now;
        }
    }

    private static int Count(string text, string line) => text.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
}
