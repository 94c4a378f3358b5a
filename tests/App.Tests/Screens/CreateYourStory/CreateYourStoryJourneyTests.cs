/*
 * Drives the free-play screen through one long visit with simulated touches, then reads back the
 * files it leaves. Place puts the entities on the stage, Record makes a take and returns a Take
 * with its file names and end positions, and AssertSceneHolds compares a saved scene with that
 * Take. All of them work on the one stage field, so the steps of the test depend on their order:
 * each starts from the screen state, the poses and the files the one before it left. Many waits
 * are counted in frames, at about 60 a second.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.App.Tests.Recording;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>A child's whole visit: place, record, redo, record again, watch, finish, save, and on to the film.</summary>
public sealed class CreateYourStoryJourneyTests : IDisposable
{
    private readonly FreePlayStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Two_scenes_recorded_with_a_redo_are_saved_as_the_story_that_Playback_opens()
    {
        // Enough samples for 60 * 30 = 1800 frames, about half a minute, fed in before the first
        // take so that the microphone has a voice to give while recording.
        var voice = Enumerable.Range(0, 60 * 30 * RecordingStage.SamplesPerFrame).Select(MicrophoneChunkTests.Voice).ToArray();
        stage.Harness.Host.SimulatedMicrophone.Feed(voice);
        var menu = stage.Menu;

        // Each one comes on in the middle, in front of the others; the child carries it to its place.
        Place("CharacterButton", "Lumaren", new Vector2(300, 200));
        Place("CharacterButton", "Orrin", new Vector2(900, 220));
        Place("CharacterButton", "Bopsy", new Vector2(520, 120));
        Place("PropButton", "Kite", new Vector2(1000, 420));
        Place("PropButton", "Ball", new Vector2(160, 90));
        // The list keeps the order of placing; dragging an entity to its spot does not reorder it.
        Assert.Equal(["Lumaren", "Orrin", "Bopsy", "Kite", "Ball"], menu.currentEntities.Select(e => e.resourceName));
        var lumaren = stage.Object("Lumaren");
        var orrin = stage.Object("Orrin");
        // The ranges leave ten degrees either side of 40, and 0.1 either side of a scale of 0.75,
        // since a gesture made in steps need not end on an exact value. The 1.5 is the pinch and
        // not the scale it ends at.
        stage.TurnAndPinch(orrin, 40, 1.5f);
        Assert.InRange(orrin.Transform.EulerAngles.Z, 30f, 50f);
        Assert.InRange(orrin.Transform.LocalScale.X, 0.65f, 0.85f);

        // Scene 1, then redone: the redo starts from the same poses and its take is the one kept.
        var before = Poses();
        // This take ends Lumaren at (500, 260) and the redo at (700, 300), so saving the wrong
        // take would fail the end position check in AssertSceneHolds.
        var redone = Record(() => stage.Drag(lumaren, new Vector2(500, 260), 40));
        // A redo counts down again at once, from where the take began.
        Choose("Redo");
        // Position, angles and scale must match exactly: Lumaren is back where it stood before the
        // drag, and Orrin keeps its turn and pinch.
        Assert.Equal(before, Poses());
        // The countdown is already running after Redo, so Record must not tap the toolbar button
        // first.
        var scene1 = Record(() => stage.Drag(lumaren, new Vector2(700, 300), 40), fromToolbar: false);

        // Keeping the take writes it as Act0.xml and raises the scene count to 2: the kept scene
        // and the one now to be made.
        Choose("NewScene");
        Assert.True(File.Exists(stage.DataFile("Act0.xml")));
        Assert.Equal(2, menu.numberOfScenes);
        Assert.True(stage.Object("EditToolbar").ActiveSelf);

        // The entities stay on the stage from scene 1, so Orrin can be dragged without being
        // placed again.
        var scene2 = Record(() => stage.Drag(orrin, new Vector2(400, 180), 40));
        Choose("WatchAgain");
        stage.Step(5);
        Assert.Equal(RecordKeeper.State.playing, stage.Keeper.currentState);
        // The review fades off the replay and takes no touches until it is over.
        var review = stage.Object("ReviewPanel").GetComponent<CanvasGroup>()!;
        stage.Step(20);
        Assert.Equal((0f, false), (review.Alpha, review.BlocksRaycasts));
        // A tap on Finish during the replay must do nothing, because the faded review blocks no
        // touches. The same tap opens the save form once the replay is over.
        Choose("Finish");
        Assert.Null(stage.Runtime.Scenes.Find("SaveForm"));
        // Steps until the replay ends by itself. The limit of 600 frames makes a replay that never
        // ends fail the test instead of hanging it.
        for (var frame = 0; stage.Keeper.currentState == RecordKeeper.State.playing; frame++)
        {
            Assert.True(frame < 60 * 10, "the replay did not end");
            stage.Step();
        }
        // Gives the review time to fade in again before it is tapped.
        stage.Step(20);
        Assert.Equal(1f, review.Alpha);
        Choose("Finish");
        Assert.True(stage.Object("SaveForm").ActiveSelf);
        Assert.StartsWith("Give your story a name", Caption(), StringComparison.Ordinal);

        // The tap puts the typing into the title field, and the step afterwards lets the screen
        // take in the text before Save is tapped.
        stage.Tap("TitleField");
        stage.Input.TypeText("Lumaren's day");
        stage.Step();
        stage.Tap("SaveButton");
        Assert.True(stage.Object("SavedPanel").ActiveSelf);

        // The story file names its scene files in SaveData0, SaveData1 and so on. A missing
        // SaveData2 shows that the redone take was not counted as a scene of its own.
        var story = XDocument.Load(stage.DataFile("Save0.xml")).Root!;
        Assert.Equal("Lumaren's day", story.Element("Title")!.Attribute("Name")!.Value);
        var scenes = new[] { story.Element("SaveData0")!.Attribute("Name")!.Value, story.Element("SaveData1")!.Attribute("Name")!.Value };
        Assert.Null(story.Element("SaveData2"));
        // The icon is stored as a path that is used as it stands, unlike the scene names, which
        // are looked up in the data folder.
        Assert.True(File.Exists(story.Element("Icon")!.Attribute("Path")!.Value));
        AssertSceneHolds(scenes[0], scene1);
        AssertSceneHolds(scenes[1], scene2);
        Assert.All(redone.DataFiles, file => Assert.False(File.Exists(stage.DataFile(file)), "the redone take's " + file + " is still there"));
        // The working files are gone after a save, because the scenes now live under the names the
        // story file gives.
        Assert.False(File.Exists(stage.DataFile("Act0.xml")));
        Assert.False(File.Exists(stage.DataFile("TempFreePlay.xml")));

        stage.Tap("WatchButton", 3);
        Assert.Equal("Save0.xml", Playback.currentFile);
        stage.AssertMovedTo("Playback");
    }

    private string Caption() => stage.Object("FreePlayCaption").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// What a take should leave on disk. EndPoses is keyed by resource name and holds X and Y, the
    /// two values AssertSceneHolds compares.
    /// </summary>
    private sealed record Take(string[] DataFiles, Dictionary<string, Vector2> EndPoses);

    /// <summary>
    /// Takes a snapshot: the vectors are values, so later moves do not change the result. Two
    /// entities with the same resource name would make ToDictionary throw.
    /// </summary>
    private Dictionary<string, (Vector3, Vector3, Vector3)> Poses() => stage.Menu.currentEntities.ToDictionary(
        e => e.resourceName, e => (e.GameObject!.Transform.Position, e.GameObject.Transform.EulerAngles, e.GameObject.Transform.LocalScale));

    /// <summary>Record, count down, move as told, stop; returns the take's files and where each entity ended.</summary>
    private Take Record(Action moves, bool fromToolbar = true)
    {
        if (fromToolbar)
            stage.Tap("RecordButton", 3);
        // The menu counts as recording from the tap on, while the keeper changes to recording
        // after the countdown of 3 * 60 frames.
        Assert.True(stage.Menu.isRecording);
        stage.Step(3 * 60);
        Assert.Equal(RecordKeeper.State.recording, stage.Keeper.currentState);
        moves();
        // Half a second without movement, so the take ends with the entities at rest where the
        // moves left them.
        stage.Step(30);
        stage.Tap("StopButton", 3);
        Assert.Equal(RecordKeeper.State.none, stage.Keeper.currentState);
        Assert.True(stage.Object("ReviewPanel").ActiveSelf);
        // The review is asked aloud.
        Assert.Equal("All done?", Caption());
        // Waits for the background work to end before the file names are read and the test goes on
        // to use the files.
        Assert.True(stage.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        return new Take(
            [.. stage.Keeper.allFileData.Select(f => f.fileName)],
            stage.Menu.currentEntities.ToDictionary(e => e.resourceName, e => new Vector2(e.GameObject!.Transform.Position.X, e.GameObject.Transform.Position.Y)));
    }

    private void Choose(string button) => stage.Tap(button, 3);

    /// <summary>
    /// Picks an entity from its panel, drags it to a screen point and checks that it landed within
    /// two pixels, so a drag that misses fails here and not in a later step.
    /// </summary>
    private void Place(string panelButton, string name, Vector2 to)
    {
        stage.Choose(panelButton, name);
        stage.Drag(stage.Object(name), to);
        var at = stage.ScreenOf(stage.Object(name));
        Assert.True(Vector2.Distance(to, at) < 2, $"{name} is at {at}, not {to}");
    }

    /// <summary>The scene file lists exactly the take's files, and each entity's last record is where the take left it.</summary>
    private void AssertSceneHolds(string sceneFile, Take take)
    {
        var scene = XDocument.Load(stage.DataFile(sceneFile)).Root!;
        Assert.Equal("Meadow", scene.Element("Background")!.Attribute("Name")!.Value);
        var files = scene.Elements().Where(e => e.Name.LocalName.StartsWith("File", StringComparison.Ordinal)).ToArray();
        // Compares the names as a sequence, so a missing file, an extra one or a changed order
        // fails.
        Assert.Equal(take.DataFiles, files.Select(f => f.Attribute("Name")!.Value));
        var names = scene.Element("Entities")!.Attributes().Select(a => a.Value).ToArray();
        var last = files[^1];
        // The last file has one element for each entity, in the same order as the names, with the
        // number of records it holds for that entity.
        var counts = last.Elements().Select(e => int.Parse(e.Attribute("DataCount")!.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var pool = new byte[RecordKeeper.DataPoolBytes];
        Assert.True(Lzf.TryDecompressExact(File.ReadAllBytes(stage.DataFile(last.Attribute("Name")!.Value)), pool));
        // The slots of one entity follow those of the one before. With counts 3 and 2 the last
        // slots are 0 + 3 - 1 = 2 and 3 + 2 - 1 = 4. The slot must move on before e does, as it
        // adds the count of the entity just read. Each entity needs at least one record in this
        // file.
        for (int e = 0, slot = 0; e < names.Length; slot += counts[e], e++)
        {
            var pose = RecordingStage.ReadRecord(pool, RecordingStage.RecordNumber(pool, slot + counts[e] - 1)).Pose;
            // A name may carry a path in front; the part after the last slash is the resource
            // name, and a name without a slash is used whole.
            Assert.Equal(take.EndPoses[names[e].Split('/')[^1]], new Vector2(pose.X, pose.Y));
        }
    }
}
