/*
 * Makes a friendship story through the shared Journeys steps, then checks it on disk, following
 * Save0.xml to its scene files and on to their recordings, and on screen by the film's title. The
 * same AppJourney serves throughout, and its restart keeps the data folder, so the second viewing
 * depends on what was saved.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>A friendship story from a fresh install: from the title through its three acts to its film and back, and kept after a restart.</summary>
public sealed class FriendshipStoryJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_friendship_story_made_from_the_title_plays_as_a_film_leads_back_to_the_title_and_is_there_after_a_restart()
    {
        app.ToTitle();
        Journeys.MakeFriendshipStory(app, "Castle friends", new Vector2(-150, 30), 60);

        var data = app.Harness.DataPath;
        var saved = XDocument.Load(Path.Combine(data, "Save0.xml")).Root!;
        Assert.Equal("Castle friends", (string?)saved.Element("Title")!.Attribute("Name"));
        var scenes = Enumerable.Range(0, 3).Select(i => (string)saved.Element("SaveData" + i)!.Attribute("Name")!).ToList();
        // Assert.All passes on an empty list, so a scene naming no recordings would slip through
        // the next check without this one.
        Assert.All(scenes, scene => Assert.NotEmpty(Journeys.NamedRecordingFiles(Path.Combine(data, scene))));
        Assert.All(scenes.SelectMany(scene => Journeys.NamedRecordingFiles(Path.Combine(data, scene))), f => Assert.True(File.Exists(Path.Combine(data, f)), f));
        Assert.False(File.Exists(Path.Combine(data, "Act1.xml")));

        var playback = app.Component<Playback>();
        // The limit is 3600 steps, a minute at the 60 frames a second RecordAct reckons with; each
        // act holds roughly 80 frames, 60 of dragging and 20 after.
        app.StepUntil(() => playback.storyAnimations!.CurrentState?.name == Playback.EndPlateState, 60 * 60, "the end plate");
        Assert.Equal("Castle friends", playback.titleTextA!.Text);
        app.Tap(new Vector2(640, 360));
        app.Tap("HomeButton");
        Journeys.BackToTitle(app);

        app.Restart();
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        Assert.Single(app.Component<SavedStoriesMenu>().buttonScripts);
        app.Tap("Story 0");
        app.StepUntil(() => app.Scene == "Playback", 200, "the film");
        // Reaching the scene is not enough: the title is read only once playback is no longer
        // stopped.
        app.StepUntil(() => !app.Component<Playback>().stopped, 200, "the film to start");
        Assert.Equal("Castle friends", app.Component<Playback>().titleTextA!.Text);
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
