using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// The disk filling up for real (a small RAM disk holds the data folder) while a child records and while
/// the story is saved: the storage panel says so, what was kept stays, and once there is room again the
/// story is saved whole.
/// </summary>
public sealed class FullDiskJourneyTests
{
    private static string[] RecordingFiles(string data) =>
        Directory.GetFiles(data).Select(Path.GetFileName).OfType<string>().Where(f => RecordingFileNames.IsDataFile(f) || RecordingFileNames.IsAudioFile(f)).Order().ToArray();

    private static void Free(Tmpfs disk)
    {
        File.Delete(Path.Combine(disk.Path, "filler"));
    }

    [TmpfsFact]
    public void A_disk_that_fills_during_a_take_and_again_during_the_save_loses_nothing_kept_and_the_story_is_saved_once_there_is_room()
    {
        using var disk = new Tmpfs(kilobytes: 16 * 1024);
        using var app = new AppJourney(dataDirectory: disk.Path);
        app.ToTitle();
        Journeys.ToCreateAStory(app);
        Journeys.Place(app, "CharacterButton");
        var menu = app.Component<CreateYourStoryMenu>();
        var moved = menu.currentEntities[0].GameObject!;
        Journeys.RecordScene(app, moved, new Vector2(-200, 20));
        app.Tap("NewScene");
        var kept = RecordingFiles(disk.Path);
        Assert.NotEmpty(kept);

        // The disk fills: the next take's first chunk of voice cannot be written.
        disk.Fill();
        app.Tap("RecordButton");
        var keeper = app.Component<RecordKeeper>();
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the countdown");
        app.Speak(12);
        // Frames wait for the writes under way, so a busy machine does not step past the failed lap.
        app.StepUntil(() => app.Find("StoragePanel") is not null || !app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), 60 * 15, "the storage panel");
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "Journey_full_disk_take");
        Assert.Equal(RecordKeeper.State.none, keeper.currentState);
        Assert.Equal(kept, RecordingFiles(disk.Path));
        app.Tap("OkButton");

        // Still full at the save: the story is not saved, the panel says why, and the form comes back.
        app.Tap("Finish");
        app.Tap("SaveButton");
        app.StepUntil(() => app.Find("StoragePanel") is not null || !app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), 120, "the storage panel at the save");
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "Journey_full_disk_save");
        Assert.False(File.Exists(Path.Combine(disk.Path, "Save0.xml")));
        Assert.Null(app.Find("SavedPanel"));
        Assert.True(File.Exists(Path.Combine(disk.Path, "Act0.xml")));
        Assert.Equal(kept, RecordingFiles(disk.Path));
        app.Tap("OkButton");

        // Room again: the same form saves the kept scene.
        Free(disk);
        app.Tap("SaveButton");
        app.AwaitTappable("WatchButton");
        var story = StoryFileData.Read(Path.Combine(disk.Path, "Save0.xml"), "Save0.xml")!;
        var scene = Assert.Single(story.scenes);
        Assert.Equal(kept, Journeys.NamedRecordingFiles(Path.Combine(disk.Path, scene.Name)).Order());
        Assert.Equal(kept, RecordingFiles(disk.Path));
    }
}
