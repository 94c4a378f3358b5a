/*
 * Follows one story through its whole life: two scenes are recorded and saved, the app restarts,
 * and the story is listed, played, exported as a video and deleted. Shared steps such as placing,
 * recording and deleting come from the Journeys helpers, while StoryFiles lists what the story has
 * on disk. That list is compared at two points: it must be the same after the restart and empty
 * after the delete.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// A story of one's own from a fresh install, through the whole app: the title, two scenes recorded on the
/// create-a-story stage and saved, a restart, the saved stories, the film, its video and the delete.
/// </summary>
public sealed class CreateAStoryJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private string Data => app.Harness.DataPath;

    /// <summary>
    /// Keeps just the names that belong to stories, so other files in the data folder do not affect
    /// the comparison. The names are sorted because Directory.GetFiles promises no order.
    /// </summary>
    private string[] StoryFiles() => Directory.GetFiles(Data).Select(Path.GetFileName).OfType<string>()
        .Where(f => RecordingFileNames.IsDataFile(f) || RecordingFileNames.IsAudioFile(f) || RecordingFileNames.IsIcon(f) || f.StartsWith("Save", StringComparison.Ordinal) || f.StartsWith("Act", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Two_scenes_are_saved_kept_over_a_restart_listed_replayed_made_into_a_video_and_deleted()
    {
        app.ToTitle();
        Journeys.ToCreateAStory(app);
        // Place returns the name of the resource it put on the stage. The character goes first,
        // and currentEntities must keep that order, since the scenes below pick their actor by
        // index.
        var character = Journeys.Place(app, "CharacterButton");
        var prop = Journeys.Place(app, "PropButton");
        var menu = app.Component<CreateYourStoryMenu>();
        Assert.Equal([character, prop], menu.currentEntities.Select(e => e.resourceName));

        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(-300, 40));
        app.Tap("NewScene");
        Journeys.RecordScene(app, menu.currentEntities[1].GameObject!, new Vector2(250, -60));
        app.Tap("Finish");
        app.Tap("TitleField");
        app.Type("Two friends");
        app.Tap("DirectorField");
        app.Type("Ada");
        app.Tap("SaveButton");
        // The save file is read once WatchButton can be tapped, which is the sign that saving has
        // finished.
        app.AwaitTappable("WatchButton");

        var story = XDocument.Load(Path.Combine(Data, "Save0.xml")).Root!;
        Assert.Equal(("Two friends", "Ada"), ((string?)story.Element("Title")!.Attribute("Name"), (string?)story.Element("Director")!.Attribute("Name")));
        var scenes = story.Elements().Where(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal)).Select(e => (string)e.Attribute("Name")!).ToList();
        Assert.Equal(2, scenes.Count);
        // Follows the chain from the story to its scene files and on to the recordings they name,
        // each of which must exist on disk.
        foreach (var scene in scenes)
            Assert.All(Journeys.NamedRecordingFiles(Path.Combine(Data, scene)), f => Assert.True(File.Exists(Path.Combine(Data, f)), f + " is missing"));
        var saved = StoryFiles();

        // Home, and the app is quit and started again: everything is there, and nothing more.
        app.Tap("HomeButton");
        Journeys.BackToTitle(app);
        app.Restart();
        Assert.Equal(saved, StoryFiles());

        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        Assert.Single(app.Component<SavedStoriesMenu>().buttonScripts);
        app.Tap("Story 0");
        app.StepUntil(() => app.Scene == "Playback", 200, "the film");
        var playback = app.Component<Playback>();
        app.StepUntil(() => !playback.stopped, 200, "the film to start");
        Assert.Equal("Two friends", playback.titleTextA!.Text);

        app.Tap("ExportButton");
        // The export needs the app to go on running, so the helper is given a step to call while
        // it waits.
        var video = Journeys.AwaitVideo(() => app.Step(), playback);
        Assert.True(video.Succeeded, video.Problem);
        var probe = MediaProbe.Of(video.Path!);
        // The progress bar counts frames at 60 a second. A MaxValue of 600 would mean ten seconds,
        // and a video of 9.5 to 10.5 seconds would pass.
        Assert.InRange(probe.Duration, playback.progressBar!.MaxValue / 60.0 - 0.5, playback.progressBar.MaxValue / 60.0 + 0.5);
        Assert.StartsWith(Path.Combine(app.Harness.VideosPath, ReplayCam.AlbumName), video.Path);

        // Closing the save panel leaves the film for the title.
        app.Tap("CloseButton");
        Journeys.BackToTitle(app);
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        Journeys.EnterEditMode(app);
        Journeys.DeleteStory(app, app.Component<SavedStoriesMenu>().buttonScripts[0]);
        // The button goes some frames after the delete is confirmed, so the files are checked once
        // the list is empty.
        app.StepUntil(() => app.Component<SavedStoriesMenu>().buttonScripts.Count == 0, 120, "the story to go");

        Assert.Empty(StoryFiles());
        Assert.True(File.Exists(video.Path), "the video went with the story");
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
