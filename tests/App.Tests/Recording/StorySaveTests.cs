/*
 * Checks what Keeper.Save and SaveManager leave on disk. RecordScene records a take and saves it
 * as a scene file through the stage's keeper; SaveWithoutAnimations then gathers scene files into
 * a story file, renames them to share one GUID and puts the story's file name in
 * Playback.currentFile. Tests read the result back with XDocument or StoryFileData and look at the
 * folder, so a refused save is judged by what it leaves there as well as by its false. Thumbnails
 * go through the camera and save manager that the constructor sets up.
 */
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Recording;

/// <summary>Scene files, story files and thumbnails.</summary>
public sealed class StorySaveTests : IDisposable
{
    private readonly RecordingStage stage = new();
    private readonly SaveManager saver;
    private readonly Camera iconCamera;

    public StorySaveTests()
    {
        var cameraObject = new GameObject("IconCamera");
        iconCamera = cameraObject.AddComponent<Camera>();
        var holder = new GameObject("SaveManager");
        // The fields are set while the holder is inactive, so the save manager has its camera and
        // mode by the time it becomes active.
        holder.SetActive(false);
        saver = holder.AddComponent<SaveManager>();
        saver.iconCamera = iconCamera;
        saver.freePlayMode = true;
        holder.SetActive(true);
    }

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    private void RecordScene(string name, int entities, int frames)
    {
        // Entities already in the keeper are used again, and the count asked for is then ignored;
        // null and an empty list both lead to new ones. Records are not cleared here, so a caller
        // that wants an empty keeper first calls ClearRecords.
        var list = Keeper.GetAllEntities() is { Count: > 0 } existing ? existing : stage.AddEntities(entities);
        stage.Record(list, frames, (t, e) => new Pose(t + e, 0, 0, 1, 1));
        Assert.True(Keeper.Save(name, "Places/Park", "Audio/Tune"));
    }

    [Fact]
    public void A_scene_file_lists_entities_audio_and_data_files_with_their_counts_in_the_default_writer_form()
    {
        var entities = stage.AddEntities(3);
        // Save drops the "(Clone) (1)" ending, so the file names this entity Prop/Ball.
        Keeper.allResourceNames[2] = "Prop/Ball(Clone) (1)";
        stage.Record(entities, 30, (t, e) => new Pose(t, e, 0, 1, 1));
        Assert.True(Keeper.Save("Act0", "Places/Park", "Audio/Tune"));

        var bytes = File.ReadAllBytes(stage.FilePath("Act0.xml"));
        // GetString keeps a byte order mark as a character, which would make the StartsWith check
        // fail.
        var text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?><Data><Background Name=\"Places/Park\" /><Music Name=\"Audio/Tune\" />", text);
        Assert.DoesNotContain("\n", text);
        var file = Keeper.allFileData[0];
        // 30 frames give 31 records per entity, the start pose and one for each frame, because
        // this motion changes at every frame. 30 × 735 samples make the 22050.
        Assert.Contains($"<Entities ResourceName0=\"Characters/Bopsy\" ResourceName1=\"Characters/Dorbie\" ResourceName2=\"Prop/Ball\" />" +
            $"<Audio0 Name=\"{Keeper.allAudioFiles[0].fileName}\" SampleCount=\"22050\" />" +
            $"<File0 Name=\"{file.fileName}\" FrameCount=\"30\"><Entity0 DataCount=\"31\" /><Entity1 DataCount=\"31\" /><Entity2 DataCount=\"31\" /></File0></Data>", text);
        Assert.True(stage.Harness.Logs.Contains(LogLevel.Info, "Saved"));
    }

    [Fact]
    public void A_scene_without_audio_files_has_no_audio_elements()
    {
        stage.AddEntities(1);
        Keeper.StartRecordingInitialization();
        // The file entry is added by hand with no take behind it, so the scene has a data file to
        // list but no audio file.
        Keeper.allFileData.Add(new TransformFileData { fileName = "Record_00000000-0000-0000-0000-000000000000_0.dat", frameCount = 5, entityDataCounts = [1] });
        Assert.True(Keeper.Save("Act0", "Places/Park", "Audio/Tune"));
        Assert.DoesNotContain(XDocument.Load(stage.FilePath("Act0.xml")).Root!.Elements(), e => e.Name.LocalName.Contains("Audio"));
    }

    [Fact]
    public void A_free_play_story_of_two_scenes_takes_the_next_free_number_and_one_story_guid()
    {
        // Numbers 0 and 2 are taken, so the save must fill the gap at 1 and not go on to 3.
        File.WriteAllText(stage.FilePath("Save0.xml"), "<Data />");
        File.WriteAllText(stage.FilePath("Save2.xml"), "<Data />");
        RecordScene("Act0", 2, 20);
        RecordScene("Act1", 2, 25);

        Assert.True(saver.SaveWithoutAnimations(["Act0.xml", "Act1.xml"], "Our day", "Mia", false));

        Assert.Equal("Save1.xml", Playback.currentFile);
        var story = XDocument.Load(stage.FilePath("Save1.xml")).Root!;
        Assert.Equal(["IncludeAnimations", "IncludeNarration", "StoryMode", "Title", "Director", "Icon", "SaveData0", "SaveData1"],
            story.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(["false", "false", "false"], story.Elements().Take(3).Select(e => e.Attribute("Value")!.Value));
        Assert.Equal("Our day", story.Element("Title")!.Attribute("Name")!.Value);
        // The first six elements are the three flags, Title, Director and Icon.
        var scenes = story.Elements().Skip(6).ToList();
        Assert.All(scenes, s => Assert.Null(s.Attribute("Narration")));
        var names = scenes.Select(s => s.Attribute("Name")!.Value).ToList();
        Assert.All(names, n => Assert.True(RecordingFileNames.IsSceneFile(n)));
        // "_0.xml" is six characters; what remains after cutting them holds the story's GUID and
        // must be equal for both scenes.
        Assert.Equal(names[0][..^6], names[1][..^6]);
        Assert.EndsWith("_0.xml", names[0]);
        Assert.All(names, n => Assert.True(File.Exists(stage.FilePath(n))));
        // The scene was moved, not copied: its old name is gone.
        Assert.False(File.Exists(stage.FilePath("Act0.xml")));
    }

    [Fact]
    public void A_save_with_a_missing_scene_file_leaves_no_story_file_and_the_scene_files_as_they_were()
    {
        RecordScene("Act0", 1, 10);
        // Act1.xml was not recorded. Act0.xml comes first in the list and must still have its own
        // name after the save fails.
        Assert.False(saver.SaveWithoutAnimations(["Act0.xml", "Act1.xml"], "T", "D", false));
        Assert.False(File.Exists(stage.FilePath("Save0.xml")));
        Assert.True(File.Exists(stage.FilePath("Act0.xml")));
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("Act1.xml", StringComparison.Ordinal));
    }

    /// <summary>Real files, except that no recording file can be made while the disk is full.</summary>
    private sealed class FullDisk : RealRecordingFiles
    {
        /// <summary>
        /// Set in the middle of a test, so recording files made earlier stay and later Create calls
        /// throw.
        /// </summary>
        public bool Full;

        public override Stream Create(string path) => Full ? throw new IOException("No space left on device") : base.Create(path);
    }

    [Fact]
    public void A_take_whose_last_recording_file_could_not_be_written_is_never_saved_into_a_story()
    {
        var disk = new FullDisk();
        Keeper.Files = disk;
        RecordScene("Act0", 1, 10);
        Keeper.ClearRecords();
        // The disk fills as the second take stops: its last data file fails, its scene file still fits.
        disk.Full = true;
        RecordScene("Act1", 1, 10);
        // Recording files are written in the background. Without this wait the file could be
        // absent just because its write had not run yet.
        stage.Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30));
        var named = XDocument.Load(stage.FilePath("Act1.xml")).Root!.Elements().Single(e => e.Name.LocalName == "File0").Attribute("Name")!.Value;
        Assert.False(File.Exists(stage.FilePath(named)));

        // The failed take is refused alone and beside a good one. The good scene must come through
        // both refusals unchanged, because the last save of the test uses it.
        Assert.False(saver.SaveWithoutAnimations(["Act1.xml"], "Only the failed take", "D", false));
        Assert.False(saver.SaveWithoutAnimations(["Act0.xml", "Act1.xml"], "Both", "D", false));

        Assert.Empty(Directory.GetFiles(stage.DataPath, "Save*.xml"));
        Assert.True(File.Exists(stage.FilePath("Act0.xml")));
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("its scene file 'Act1.xml' names the recording file", StringComparison.Ordinal)
            && m.Contains("which is not there (its take could not be written)", StringComparison.Ordinal));
        Assert.True(saver.SaveWithoutAnimations(["Act0.xml"], "The kept take", "D", false));
    }

    [Fact]
    public void A_title_or_director_that_is_not_valid_text_is_saved_with_replacement_characters_instead_of_blocking_the_save()
    {
        // Typed text as a child's keyboard can leave it: lone surrogates, control characters, and a whole pair that stays.
        (string Typed, string Stored)[] cases =
        [
            ("Our " + '\ud800' + "day", "Our \ufffdday"),
            ('\udc00' + "Mia" + '\ud83d', "\ufffdMia\ufffd"),
            ("Bell\u0007", "Bell\ufffd"),
            ("Dragon \ud83d\udc09", "Dragon \ud83d\udc09"),
        ];
        // Title and director get the same text. A surrogate without its partner and the control
        // character U+0007, which XML 1.0 does not allow, each become U+FFFD; d83d with dc09 is a
        // valid pair and stays.
        foreach (var (typed, stored) in cases)
        {
            RecordScene("Act0", 1, 5);
            Assert.True(saver.SaveWithoutAnimations(["Act0.xml"], typed, typed, false));
            // Story files of earlier passes stay in the folder, so each pass gets a new number and
            // the file is found through Playback.currentFile.
            var story = StoryFileData.Read(stage.FilePath(Playback.currentFile), Playback.currentFile)!;
            Assert.False(story.damaged);
            Assert.Equal((stored, stored), (story.title, story.director));
            Keeper.ClearRecords();
        }
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public void Whatever_stands_at_a_story_files_name_is_never_written_over_and_the_story_takes_the_next_number(HostileEntry entry)
    {
        // This folder is not part of the stage's data folder, so the test deletes it itself at the
        // end.
        var outside = Path.Combine(Directory.CreateTempSubdirectory("corvinett-outside-").FullName, "theirs.txt");
        HostileEntries.Make(entry, stage.FilePath("Save0.xml"), outside);
        var before = StoredFile.KindOf(stage.FilePath("Save0.xml"));
        RecordScene("Act0", 1, 10);

        Assert.True(saver.SaveWithoutAnimations(["Act0.xml"], "T", "D", false));

        Assert.Equal("Save1.xml", Playback.currentFile);
        Assert.Equal(before, StoredFile.KindOf(stage.FilePath("Save0.xml")));
        // A write that went through the entry to the outside file would change this text even if
        // the entry's kind stayed the same.
        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(outside));
        Assert.Equal("T", StoryFileData.Read(stage.FilePath("Save1.xml"), "Save1.xml")!.title);
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }

    [Fact]
    public void Two_thumbnails_before_saving_leave_one_512_pixel_png_that_the_story_names()
    {
        saver.SaveIcon();
        stage.Harness.Step();
        var first = saver.iconPath;
        saver.SaveIcon();
        stage.Harness.Step();
        var second = saver.iconPath;

        Assert.NotEqual(first, second);
        // The second thumbnail replaces the first on disk too, so unused pictures don't pile up
        // before a save.
        Assert.False(File.Exists(first));
        var icons = Directory.GetFiles(stage.DataPath, "Icon_*.png");
        Assert.Equal([second], icons);
        Assert.True(RecordingFileNames.IsIcon(Path.GetFileName(second)));
        using var picture = Picture.DecodePng(File.ReadAllBytes(second))!;
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        Assert.Equal(second, stage.Harness.Runtime.Prefs.GetString(SaveManager.FreePlayIconPathKey));

        RecordScene("Act0", 1, 10);
        // No frame runs between this SaveIcon and the save, yet the story must name a picture that
        // exists and is not the earlier one.
        saver.SaveIcon();
        Assert.True(saver.SaveWithoutAnimations(["Act0.xml"], "T", "D", false));
        var named = XDocument.Load(stage.FilePath("Save0.xml")).Root!.Element("Icon")!.Attribute("Path")!.Value;
        Assert.True(File.Exists(named));
        Assert.NotEqual(second, named);
        // After the save the manager no longer holds the path of the picture that the story names.
        Assert.Equal("", saver.iconPath);
    }

    [Fact]
    public void A_scene_file_binds_the_save_manager_to_the_story_resources_that_name_the_narration()
    {
        // ReadScene finds component classes by the type names in the JSON, so the assemblies are
        // registered first.
        AppAssemblies.Register();
        var roots = ContentReader.ReadScene("Scenes/Story.json", """
            { "objects": [
                { "name": "StoryResources", "id": "story", "components": [ { "type": "StoryResourceManager" } ] },
                { "name": "SaveManager", "components": [ { "type": "SaveManager", "fields": { "resourceManager": { "$object": "story" } } } ] }
            ] }
            """, null);

        // The $object value matches the id "story", not the object's name, and the field receives
        // the StoryResourceManager component on that object.
        Assert.Same(roots[0].GetComponent<StoryResourceManager>(), roots[1].GetComponent<SaveManager>()!.resourceManager);
    }
}
