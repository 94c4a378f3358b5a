/*
 * Tests what reaches the data folder when a story is saved, when an old visit's files are found,
 * and when writing fails. Most tests skip recording: WriteScene puts small scene files in place
 * and SaveStoryFreePlay is called directly on the menu. Files from an earlier visit are laid out
 * in the beforeScene hook, since the screen deals with them as it opens. The full-disk test does
 * record, and swaps the keeper's Files for a FullDisk that can be made to fail halfway through.
 */
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;
using Corvinett.App.Tests.Recording;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>Saving the kept scenes, what an earlier visit left behind, and a full disk during a take.</summary>
public sealed class FreePlaySaveTests
{
    /// <summary>
    /// Writes a scene with no entities and no recordings. The background name goes into the XML
    /// unescaped, so it must be plain text; the tests use it as a label to recognise the scene by
    /// after saving.
    /// </summary>
    private static void WriteScene(EngineHarness harness, string name, string background) =>
        File.WriteAllText(Path.Combine(harness.DataPath, name), $"""<?xml version="1.0" encoding="utf-8"?><Data><Background Name="{background}" /><Music Name="" /><Entities /></Data>""");

    /// <summary>
    /// Follows the story's SaveData entries in file order to their scene files and returns each
    /// background, which tells which scene went where although saving gave the files other names.
    /// </summary>
    private static string[] SavedBackgrounds(FreePlayStage stage)
    {
        var story = XDocument.Load(stage.DataFile("Save0.xml")).Root!;
        return [.. story.Elements().Where(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal))
            .Select(e => XDocument.Load(stage.DataFile(e.Attribute("Name")!.Value)).Root!.Element("Background")!.Attribute("Name")!.Value)];
    }

    [Theory]
    [InlineData(new[] { "Act0.xml", "Act1.xml", "Act2.xml" }, new[] { "Act0.xml", "Act1.xml", "Act2.xml" })]
    [InlineData(new[] { "Act0.xml", "Act2.xml" }, new[] { "Act0.xml", "Act2.xml" })]
    public void The_story_holds_the_kept_scenes_in_order_and_leaves_out_a_scene_that_was_not_kept(string[] kept, string[] saved)
    {
        using var stage = new FreePlayStage();
        foreach (var scene in kept)
            WriteScene(stage.Harness, scene, scene);
        // Set by hand because nothing was recorded. It is 3 in both cases, so in the second the
        // menu counts a scene whose file is missing.
        stage.Menu.numberOfScenes = 3;
        stage.Menu.titleText!.Text = "Moon trip";

        Assert.True(stage.Menu.SaveStoryFreePlay());

        Assert.Equal(saved, SavedBackgrounds(stage));
        Assert.Equal("Moon trip", XDocument.Load(stage.DataFile("Save0.xml")).Root!.Element("Title")!.Attribute("Name")!.Value);
        Assert.Equal("Save0.xml", Playback.currentFile);
        // Two saved scenes out of three mean one warning about Act1.xml, and three mean none.
        Assert.Equal(saved.Length < 3 ? 1 : 0, stage.Harness.Logs.Messages(LogLevel.Warning).Count(m => m.Contains("'Act1.xml' is missing", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Blank means empty or spaces alone, and gives "My story" or "Me". Other text is trimmed, so "
    /// Moon trip " is saved as "Moon trip".
    /// </summary>
    [Theory]
    [InlineData("", "", "My story", "Me")]
    [InlineData("  ", "Ada", "My story", "Ada")]
    [InlineData(" Moon trip ", " ", "Moon trip", "Me")]
    public void A_story_saved_without_a_title_or_a_director_gets_names_so_its_film_shows_no_blanks(string title, string director, string savedTitle, string savedDirector)
    {
        using var stage = new FreePlayStage();
        // One scene must exist, as a save without any is refused before names matter.
        WriteScene(stage.Harness, "Act0.xml", "Act0.xml");
        stage.Menu.titleText!.Text = title;
        stage.Menu.directorText!.Text = director;

        Assert.True(stage.Menu.SaveStoryFreePlay());

        var story = XDocument.Load(stage.DataFile("Save0.xml")).Root!;
        Assert.Equal(savedTitle, story.Element("Title")!.Attribute("Name")!.Value);
        Assert.Equal(savedDirector, story.Element("Director")!.Attribute("Name")!.Value);
    }

    [Fact]
    public void A_save_with_no_scene_is_refused_with_a_spoken_prompt_and_the_script_goes_back_to_the_stage()
    {
        using var stage = new FreePlayStage();

        Assert.False(stage.Menu.SaveStoryFreePlay());

        Assert.False(File.Exists(stage.DataFile("Save0.xml")));
        Assert.True(stage.Menu.newScene);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Warning), m => m.StartsWith("Nothing was saved", StringComparison.Ordinal));
        // The prompt appears with the next frame, so the caption is read after a step.
        stage.Step();
        Assert.StartsWith("Press the red button", stage.Object("FreePlayCaption").GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_earlier_visit_s_scenes_join_the_draft_in_order_a_damaged_one_too_and_only_its_unused_thumbnail_is_deleted()
    {
        // Filled in by the hook below, which runs while the stage is being built, so both have
        // their values when the checks read them.
        string recording = "", icon = "";
        using var stage = new FreePlayStage(beforeScene: harness =>
        {
            recording = "Record_" + Guid.NewGuid().ToString("D") + "_0.dat";
            File.WriteAllText(Path.Combine(harness.DataPath, recording), "frames");
            // Act0.xml names the recording, which makes it a file in use that must survive, while
            // Act1.xml cannot be parsed at all.
            File.WriteAllText(Path.Combine(harness.DataPath, "Act0.xml"), $"""<?xml version="1.0"?><Data><File0 Name="{recording}" FrameCount="1" /></Data>""");
            File.WriteAllText(Path.Combine(harness.DataPath, "Act1.xml"), "not a scene <");
            WriteScene(harness, "Act2.xml", "Meadow");
            WriteScene(harness, "TempFreePlay.xml", "Meadow");
            icon = Path.Combine(harness.DataPath, "Icon_" + Guid.NewGuid().ToString("D") + ".png");
            File.WriteAllBytes(icon, [1, 2, 3]);
            harness.Runtime.Prefs.SetString(SaveManager.FreePlayIconPathKey, icon);
        });

        Assert.All(new[] { "Act0.xml", "Act1.xml", "Act2.xml", "TempFreePlay.xml" }, f => Assert.False(File.Exists(stage.DataFile(f)), f));
        // The three scenes and the unfinished take become DraftFreePlay0 to DraftFreePlay3. The
        // damaged one keeps its text and its place, so the take still lands at number 3.
        Assert.Equal(recording, Assert.Single(Journeys.Journeys.NamedRecordingFiles(stage.DataFile("DraftFreePlay0.xml"))));
        Assert.Equal("frames", File.ReadAllText(stage.DataFile(recording)));
        Assert.Equal("not a scene <", File.ReadAllText(stage.DataFile("DraftFreePlay1.xml")));
        Assert.True(File.Exists(stage.DataFile("DraftFreePlay3.xml")));
        Assert.True(stage.Menu.draftCard!.open);
        Assert.False(File.Exists(icon));
        Assert.Equal("", stage.Runtime.Prefs.GetString(SaveManager.FreePlayIconPathKey));
    }

    /// <summary>
    /// Both files lie outside the data folder; the second has the icon prefix but no GUID after it.
    /// The stored path must not be enough to get a file deleted.
    /// </summary>
    [Theory]
    [InlineData("notes.txt")]
    [InlineData("Icon_not-a-guid.png")]
    public void A_stored_thumbnail_path_that_is_not_an_icon_of_the_data_folder_is_left_alone(string name)
    {
        // A real folder with a real file, so a wrong deletion would show. The finally block
        // removes it whether the test passes or not.
        var outside = Directory.CreateTempSubdirectory("corvinett-outside-").FullName;
        var file = Path.Combine(outside, name);
        File.WriteAllText(file, "keep me");
        try
        {
            using var stage = new FreePlayStage(beforeScene: harness => harness.Runtime.Prefs.SetString(SaveManager.FreePlayIconPathKey, file));

            Assert.True(File.Exists(file));
            Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("was left alone", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>Recording files that cannot be written, as on a full disk; counts the writes tried.</summary>
    private sealed class FullDisk : RealRecordingFiles
    {
        /// <summary>
        /// Off at first, so the first scene is written normally; the test turns it on before the
        /// second take.
        /// </summary>
        public bool Full;

        public int FailedWrites;

        public override Stream Create(string path)
        {
            if (!Full)
                return base.Create(path);
            // Interlocked keeps the count right even if files are created from several threads.
            Interlocked.Increment(ref FailedWrites);
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_full_disk_during_a_take_stops_it_without_writing_again_discards_it_keeps_the_kept_scenes_and_saves_only_those()
    {
        using var stage = new FreePlayStage();
        var disk = new FullDisk();
        // Swapped in before the first take, so both takes write through it.
        stage.Keeper.Files = disk;
        stage.Harness.Host.SimulatedMicrophone.Feed(Enumerable.Range(0, 60 * 40 * RecordingStage.SamplesPerFrame).Select(MicrophoneChunkTests.Voice).ToArray());
        stage.Menu.AddCoStar("Orrin");
        stage.Tap("RecordButton", 3 * 60 + 5);
        stage.Step(60);
        stage.Tap("StopButton", 3);
        stage.Tap("NewScene", 3);
        Assert.True(File.Exists(stage.DataFile("Act0.xml")));

        // From here on, each attempt to create a recording file throws, while Act0.xml is already
        // on disk.
        disk.Full = true;
        stage.Tap("RecordButton", 3 * 60 + 5);
        // The first voice chunk is written after ten seconds.
        for (var frame = 0; frame < 15 * 60 && stage.Keeper.currentState == RecordKeeper.State.recording; frame++)
            stage.Step();
        // The loop ends as soon as the keeper stops. Waiting for the background work makes the
        // count of failed writes final, so the 1 below proves that no second write was tried.
        stage.Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30));
        stage.Step(10);

        Assert.Equal(RecordKeeper.State.none, stage.Keeper.currentState);
        Assert.Equal(1, disk.FailedWrites);
        Assert.True(stage.Object("StoragePanel").ActiveSelf);
        Assert.True(stage.Object("ReviewPanel").ActiveSelf);
        // The failed take leaves nothing behind, neither file entries nor a draft, and the scene
        // kept earlier is untouched.
        Assert.Empty(stage.Keeper.allFileData);
        Assert.False(File.Exists(stage.DataFile("TempFreePlay.xml")));
        Assert.True(File.Exists(stage.DataFile("Act0.xml")));

        stage.Tap("OkButton", 30);
        Assert.False(stage.AnyObject("StoragePanel").ActiveSelf);
        stage.Tap("Finish", 3);
        stage.Tap("SaveButton", 3);

        // The saved story holds the first scene alone, as the discarded take must not appear as
        // SaveData1.
        var story = XDocument.Load(stage.DataFile("Save0.xml")).Root!;
        Assert.NotNull(story.Element("SaveData0"));
        Assert.Null(story.Element("SaveData1"));
    }
}
