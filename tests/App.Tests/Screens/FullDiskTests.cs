using System.Xml.Linq;
using Corvinett.App.Tests.Recording;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

/// <summary>The storage filling up during a friendship story: the take goes, the story and the app go on.</summary>
public sealed class FullDiskTests
{
    /// <summary>The data folder's files, except that a recording file cannot be created while <see cref="Full"/>.</summary>
    private sealed class FillingDisk : RealRecordingFiles
    {
        /// <summary>
        /// Tests flip this while the app is running, and it takes effect at the next Create.
        /// </summary>
        public bool Full;

        /// <summary>
        /// The failure comes before the base class opens the file, so not even an empty one is left
        /// behind. Everything but creating works as on the real disk.
        /// </summary>
        public override Stream Create(string path) => Full ? throw new IOException("No space left on device") : base.Create(path);
    }

    /// <summary>
    /// Only the names are kept, and in sorted order, so listings taken at different times can be
    /// compared as they are.
    /// </summary>
    private static string[] RecordingFiles(string data) =>
        Directory.GetFiles(data, "Record_*").Concat(Directory.GetFiles(data, "Audio_*")).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_full_disk_while_act_two_records_shows_the_storage_panel_keeps_act_one_and_the_story_goes_on()
    {
        using var journey = new FriendshipJourney(narration: false);
        var data = journey.Harness.DataPath;
        var keeper = journey.Component<RecordKeeper>();
        var story = journey.Component<StoryResourceManager>();
        var disk = new FillingDisk();
        keeper.Files = disk;
        journey.Choose("Volgoth", "Forest", "Vessa", "Drum");
        var start = journey.Frames;
        journey.AwaitTappable("RecordButton");
        // Without narration the act waits for nothing but the chosen toy's moment and its banner, and shows no caption.
        Assert.InRange(journey.Frames - start, 1, 150 + (int)(Corvinett.Tools.SceneBuilder.Screens.FriendshipStoryScene.ChosenSeconds * 60));
        Assert.False(journey.Object("StoryCaption").ActiveInHierarchy);
        journey.RecordTake(() => story.mirlObject!);
        journey.Tap("NextButton");
        journey.StepUntil(() => File.Exists(Path.Combine(data, "DraftFriendship1.xml")) && journey.Runtime.Background.RunningCount == 0, "act 1 to be written");
        var act1 = RecordingFiles(data);
        var act1Scene = File.ReadAllText(Path.Combine(data, "DraftFriendship1.xml"));
        Assert.NotEmpty(act1);

        journey.AwaitTappable("RecordButton");
        disk.Full = true;
        journey.Tap("RecordButton");
        journey.Speak(12f);
        // The first ten seconds of voice are written at the first lap of the microphone, and that write fails.
        // Frames wait for the writes under way, so a busy machine does not step past the failed lap.
        journey.StepUntil(() => journey.Object("StoragePanel").ActiveSelf || !journey.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), "the storage panel", 60 * 15);
        journey.Step(30);
        journey.Picture("Friendship_9_storage_full");

        Assert.Equal(RecordKeeper.State.none, keeper.currentState);
        Assert.Equal(act1, RecordingFiles(data));
        Assert.Equal(act1Scene, File.ReadAllText(Path.Combine(data, "DraftFriendship1.xml")));
        Assert.Contains(journey.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("No space left on device", StringComparison.Ordinal));

        disk.Full = false;
        journey.Tap("OkButton");
        journey.StepUntil(() => !journey.Object("StoragePanel").ActiveSelf, "the storage panel to close");
        journey.Tap("AgainButton");
        journey.RecordTake(() => story.coStarObject!);
        journey.Tap("NextButton");
        journey.RecordTake(() => story.propObject!);
        journey.Tap("NextButton");
        journey.Tap("SaveButton");
        journey.StepUntil(() => Playback.currentFile == "Save0.xml", "the story to be saved");

        var saved = XDocument.Load(Path.Combine(data, "Save0.xml")).Root!;
        Assert.Equal(["NAR_Volgoth_Forest", "NAR_Vessa", "NAR_Vessa_Drum"], Enumerable.Range(0, 3).Select(i => (string?)saved.Element("SaveData" + i)!.Attribute("Narration")));
        Assert.Equal("Volgoth's story", (string?)saved.Element("Title")!.Attribute("Name"));
        Assert.Equal("Me", (string?)saved.Element("Director")!.Attribute("Name"));
        Assert.All(act1, f => Assert.True(File.Exists(Path.Combine(data, f)), f));
    }

    [Fact]
    public void A_take_whose_last_write_fails_leaves_its_act_empty_and_the_review_lets_it_be_recorded_again()
    {
        using var journey = new FriendshipJourney(narration: false);
        var data = journey.Harness.DataPath;
        var keeper = journey.Component<RecordKeeper>();
        var story = journey.Component<StoryResourceManager>();
        var disk = new FillingDisk { Full = true };
        keeper.Files = disk;
        journey.Choose("Tolvik", "Kitchen", "Bopsy", "Cake");

        journey.RecordTake(() => story.mirlObject!);
        journey.StepUntil(() => journey.Object("StoragePanel").ActiveSelf, "the storage panel");

        Assert.Empty(RecordingFiles(data));
        var act1 = XDocument.Load(Path.Combine(data, "DraftFriendship1.xml")).Root!;
        Assert.DoesNotContain(act1.Elements(), e => e.Name.LocalName.StartsWith("File", StringComparison.Ordinal) || e.Name.LocalName.StartsWith("Audio", StringComparison.Ordinal));
        Assert.True(journey.Object("ReviewPanel").ActiveSelf);

        disk.Full = false;
        // The panel pops in under the finger: the child taps once it stands still.
        journey.Step(20);
        journey.Tap("OkButton");
        journey.Tap("AgainButton");
        journey.RecordTake(() => story.mirlObject!);
        journey.AwaitTappable("NextButton");
        journey.StepUntil(() => journey.Runtime.Background.RunningCount == 0, "the take's files");
        Assert.Equal(2, RecordingFiles(data).Length);
    }
}
