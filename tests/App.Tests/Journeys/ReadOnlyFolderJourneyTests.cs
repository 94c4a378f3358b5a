/*
 * Keeps the app's data folder on a small disk made read-only before the app starts, and presses
 * the record button on both stages. AssertReadOnlyPanel holds the checks common to both and leaves
 * the panel open, so the caller closes it with GoOnButton before going on.
 */
using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>A data folder on a read-only disk: the record buttons say that nothing new can be kept instead of starting a take.</summary>
public sealed class ReadOnlyFolderJourneyTests
{
    [TmpfsFact]
    public void Both_record_buttons_show_the_read_only_panel_and_no_take_blames_a_full_disk()
    {
        // Declared before the app, so it is disposed after it and the folder outlives the running
        // app.
        using var disk = new Tmpfs(kilobytes: 256);
        disk.MakeReadOnly();
        using var app = new AppJourney(dataDirectory: disk.Path);
        app.ToTitle();

        Journeys.ToCreateAStory(app);
        Journeys.Place(app, "CharacterButton");
        app.Tap("RecordButton");
        AssertReadOnlyPanel(app, "CreateYourStory");
        app.Harness.Host.Resize(960, 720);
        app.Step(30);
        ScreenPictures.Save(app.Harness.Host, "Free_play_read_only_960");
        ReachableButtons.AssertInsideWindow(app.Runtime, 960, 720);
        // Back to the first width, which the helper's next picture carries in its name.
        app.Harness.Host.Resize(1280, 720);
        app.Tap("GoOnButton");
        Assert.Null(app.Find("ReadOnlyPanel"));
        Assert.Equal(RecordKeeper.State.none, app.Component<RecordKeeper>().currentState);

        app.Runtime.Scenes.LoadScene("TitleMenu");
        app.Step(2);
        app.TapOnStage("StoryButton");
        Journeys.ToFriendshipStage(app);
        app.Tap("RecordButton");
        AssertReadOnlyPanel(app, "FriendshipStory");
        app.Tap("GoOnButton");
        Assert.Null(app.Find("StopButton"));
    }

    private static void AssertReadOnlyPanel(AppJourney app, string scene)
    {
        app.AwaitTappable("GoOnButton");
        // Four seconds at 60 steps a second, so that a take started despite the panel would have
        // time to show in the state read below.
        app.Step(60 * 4);
        Assert.NotNull(app.Find("ReadOnlyPanel"));
        Assert.Null(app.Find("StoragePanel"));
        Assert.NotEqual(RecordKeeper.State.recording, app.Component<RecordKeeper>().currentState);
        Assert.Contains("read-only", app.Object("ReadOnlyPanel").Transform.Find("Card/GrownUpText")!.GameObject.GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
        // An error may speak of a full disk only if it also says read-only.
        Assert.DoesNotContain(app.Logs.Messages(LogLevel.Error), m => m.Contains("full", StringComparison.OrdinalIgnoreCase) && !m.Contains("read-only", StringComparison.Ordinal));
        ScreenPictures.Save(app.Harness.Host, scene + "_read_only_1280");
    }
}
