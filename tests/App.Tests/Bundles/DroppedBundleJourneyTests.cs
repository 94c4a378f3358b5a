using Corvinett.Testing;

namespace Corvinett.App.Tests.Bundles;

/// <summary>
/// A story file dropped on the window while "My stories" is shown: its stories come in, their thumbnails join
/// the grid and a spoken line says how many; a file with nothing new or a damaged one is said so too; anything
/// else dropped is left alone.
/// </summary>
public sealed class DroppedBundleJourneyTests : IDisposable
{
    private readonly string elsewhere = Directory.CreateTempSubdirectory("corvinett-drop-").FullName;
    private readonly string bundle;
    private readonly string backup;
    private readonly AppJourney app;

    public DroppedBundleJourneyTests()
    {
        // A cousin's stories, made in another data folder before this family's app starts: one shared, and all kept.
        using (var cousin = new BundleRoom())
        {
            var story = StoryMaker.Make(cousin.Harness, "Cousin's boat", "Noor", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 20)]);
            StoryMaker.Make(cousin.Harness, "Cousin's kite", "Noor", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 20)]);
            StoryMaker.Make(cousin.Harness, "Cousin's drum", "Noor", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Orrin"], 20)]);
            bundle = BundleWriter.WriteStory(cousin.Library, story, Path.Combine(elsewhere, "Cousin's boat.corvinett"), BundleRoom.Date).Path!;
            backup = BundleWriter.WriteBackup(cousin.Library, Path.Combine(elsewhere, "Noor's stories.corvinett"), BundleRoom.Date).Path!;
        }
        app = new AppJourney(dataDirectory: Path.Combine(elsewhere, "family"));
    }

    public void Dispose()
    {
        app.Dispose();
        Directory.Delete(elsewhere, recursive: true);
    }

    private string Caption => app.Component<Corvinett.Engine.TextLabel>("CaptionText").Text;

    private static string Line(string clip) => Torvane.StoryTime.StoryTimeSoundManager.GetInstance().ccMap[clip].text[0];

    [Fact]
    public void Story_files_dropped_on_my_stories_add_their_new_thumbnails_with_a_line_saying_how_many()
    {
        StoryMaker.Make(app.Harness, "Ours", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 20)]);
        app.ToTitle();
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        var menu = app.Component<SavedStoriesMenu>();
        Assert.Single(menu.buttonScripts);
        // The curtain lifts off the screen first.
        app.Step(180);

        app.Input.FileDropped(Path.Combine(elsewhere, "holiday.jpg"));
        app.Input.FileDropped(bundle);
        app.Step(2);

        Assert.Equal(["Save0.xml", "Save1.xml"], menu.buttonScripts.Select(icon => icon.fileName));
        Assert.Equal(["Ours", "Cousin's boat"], StoryLibrary.Of(app.Runtime).List().Select(e => e.Title));
        Assert.Contains(app.Logs.Messages(Corvinett.Engine.LogLevel.Warning), m => m.Contains("holiday.jpg' was dropped on the window", StringComparison.Ordinal));
        Assert.NotNull(menu.buttonScripts[1].image!.Sprite);
        Assert.Equal(Line("VO_OneStoryCameIn"), Caption);
        app.Step(60);
        ScreenPictures.Save(app.Harness.Host, "SavedStories_story_file_dropped");

        app.Input.FileDropped(bundle);
        app.Step(2);
        Assert.Equal(2, menu.buttonScripts.Count);
        Assert.Equal(1, StoryDropReceiver.Instance!.lastBroughtIn!.Skipped);
        Assert.Equal(Line("VO_StoriesAlreadyHere"), Caption);

        var damaged = Path.Combine(elsewhere, "damaged.corvinett");
        File.WriteAllBytes(damaged, File.ReadAllBytes(bundle)[..100]);
        app.Input.FileDropped(damaged);
        app.Step(2);
        Assert.False(StoryDropReceiver.Instance.lastBroughtIn!.Succeeded);
        Assert.Equal(Line("VO_StoryFileRefused"), Caption);
        Assert.Equal(2, menu.buttonScripts.Count);

        // All the cousin's stories: the two not here yet come in, and the line says two.
        app.Input.FileDropped(backup);
        app.Step(2);
        Assert.Equal(["Ours", "Cousin's boat", "Cousin's kite", "Cousin's drum"], StoryLibrary.Of(app.Runtime).List().Select(e => e.Title));
        Assert.Equal(4, menu.buttonScripts.Count);
        Assert.Equal(Line("VO_TwoStoriesCameIn"), Caption);
    }
}
