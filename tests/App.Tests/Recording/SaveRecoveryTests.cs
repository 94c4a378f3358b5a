/*
 * Saves stories through the app, puts the data folder into the state a kill or some damage would
 * leave, starts the app again and checks the folder and the log. SavedStory and CutShort belong
 * together: the first rebuilds a save's record from its finished files, the second writes that
 * record and takes the later steps back. StartAgain runs the recovery, and AssertWhole then
 * follows a story to the files it names. The tests hand their state over on disk, so whatever a
 * check compares with must be read before StartAgain.
 */
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Recording;

/// <summary>The start after a crash: a save cut short is finished or undone, and files nothing names go.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    private readonly EngineHarness harness;

    public SaveRecoveryTests()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
    }

    public void Dispose() => harness.Dispose();

    private string Data => harness.DataPath;

    private string DataFile(string name) => Path.Combine(Data, name);

    /// <summary>
    /// Directory.GetFiles leaves out folders and promises no order; the ordinal sort lets whole
    /// lists be compared.
    /// </summary>
    private string[] Files(string pattern = "*") => Directory.GetFiles(Data, pattern).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>The files of stories: story, scene, working, recording, thumbnail and save-record files, without the app's settings and log.</summary>
    private string[] StoryFiles() => Files().Where(f => !f.EndsWith(".json", StringComparison.Ordinal) && f != TestIdentity.Value.LogFileName).ToArray();

    /// <summary>
    /// The pattern also matches the scenes' SaveData_ files; StoryNumber is negative for a name
    /// that is not a story's, which drops them.
    /// </summary>
    private string[] StoriesListed() => Files("Save*.xml").Where(f => RecordingFileNames.StoryNumber(f) >= 0).ToArray();

    /// <summary>A two-scene story saved for real, as the story file and the record the save wrote before its first move (from the free stage's working names unless <paramref name="working"/> names them).</summary>
    private (string Story, SaveInProgress Record) SavedStory(string title, Func<int, string>? working = null)
    {
        // The two scenes here are counted on elsewhere: by the range below, by AssertWhole and by
        // the log text that says 2 scenes.
        var file = StoryMaker.Make(harness, title, "Ada",
            [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 30), new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Orrin", "Prop/Ball"], 40)]);
        var story = XDocument.Load(DataFile(file)).Root!;
        // Each move is rebuilt from the result: To is the name the story gives its scene, From the
        // working name it had before. For i = 1 that is Act1.xml to the Name of SaveData1.
        var scenes = Enumerable.Range(0, 2).Select(i => new SaveInProgress.Move(working?.Invoke(i) ?? "Act" + i + ".xml", story.Element("SaveData" + i)!.Attribute("Name")!.Value)).ToList();
        // The story's bytes are read now because CutShort may delete the file; after that only the
        // record holds them.
        return (file, new SaveInProgress(file, scenes, File.ReadAllBytes(DataFile(file))));
    }

    /// <summary>Puts the folder back to the moment a kill would leave: the record written, the first <paramref name="moved"/> scenes moved, the story file written or not.</summary>
    private void CutShort(string story, SaveInProgress record, int moved, bool storyWritten)
    {
        Assert.True(record.Write(harness.Runtime.Data, RecordingFileSystem.Instance));
        // Scenes before index moved keep their final names, the rest go back. With moved = 1,
        // scene 0 stays and scene 1 is Act1.xml again; with moved = 2 nothing goes back.
        for (var i = moved; i < record.Scenes.Count; i++)
            File.Move(DataFile(record.Scenes[i].To), DataFile(record.Scenes[i].From));
        if (!storyWritten)
            File.Delete(DataFile(story));
    }

    /// <summary>
    /// The data folder outlives the restart, so the new start finds what the test left there. The
    /// frames stepped after loading Launch let the start do its work before the folder is checked.
    /// </summary>
    private void StartAgain()
    {
        harness.Restart();
        AppAssemblies.Register();
        harness.Runtime.Scenes.LoadScene("Launch");
        harness.Step(2);
    }

    /// <summary>Every file a story names is there and whole: its scenes, their recording files (unpacking to a pool) and its thumbnail.</summary>
    private void AssertWhole(string storyFile, string title)
    {
        var story = StoryFileData.Read(DataFile(storyFile), storyFile)!;
        Assert.False(story.damaged);
        Assert.Equal(title, story.title);
        // Only the last part of the icon path is used, so the thumbnail must lie in the data
        // folder itself.
        Assert.True(File.Exists(DataFile(Path.GetFileName(story.iconPath))), "the thumbnail is gone");
        Assert.Equal(2, story.scenes.Count);
        foreach (var scene in story.scenes)
        {
            // Elements whose names begin with File are the pools of frame records; the voice
            // chunks stand under other names and are not unpacked here.
            var listed = XDocument.Load(DataFile(scene.Name)).Root!.Elements().Where(e => e.Name.LocalName.StartsWith("File", StringComparison.Ordinal));
            foreach (var file in listed)
                Assert.True(Lzf.TryDecompressExact(File.ReadAllBytes(DataFile(file.Attribute("Name")!.Value)), new byte[RecordKeeper.DataPoolBytes]));
        }
    }

    /// <summary>
    /// The cases follow the save's order: killed with only the record written, between the two
    /// moves, after both moves but before the story file, and with the story file written and only
    /// the record left over.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_save_cut_short_at_any_step_is_finished_at_the_next_start(int moved, bool storyWritten)
    {
        var (kept, _) = SavedStory("Kept");
        var (cut, record) = SavedStory("Cut short");
        // Read before CutShort, which may delete the story file. Finishing the save must empty
        // this setting, as checked at the end.
        harness.Runtime.Prefs.SetString(SaveManager.FreePlayIconPathKey, StoryFileData.Read(DataFile(cut), cut)!.iconPath);
        CutShort(cut, record, moved, storyWritten);
        var before = StoryFiles();

        StartAgain();

        Assert.Equal("Save1.xml", cut);
        AssertWhole(kept, "Kept");
        AssertWhole(cut, "Cut short");
        // The working names and the record go, the final scene names and the story come. Some of
        // these are there already, depending on the case: with moved = 1 the first scene has its
        // final name, and with the story written cut is listed twice until Distinct.
        Assert.Equal(before.Except(["Act0.xml", "Act1.xml", SaveInProgress.FileName]).Union(record.Scenes.Select(s => s.To)).Append(cut).Distinct().Order(StringComparer.Ordinal), StoryFiles());
        Assert.Equal("", harness.Runtime.Prefs.GetString(SaveManager.FreePlayIconPathKey));
        // Checked both ways: when the story file was already written, the warning must be absent.
        Assert.Equal(!storyWritten, harness.Logs.Contains(LogLevel.Warning, "the save was finished now, as 'Save1.xml' with 2 scenes"));
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_friendship_story_s_save_cut_short_is_finished_from_its_acts_draft_names()
    {
        // ActFile is asked for i + 1, so the second scene, the only one moved back below, is
        // DraftFriendship2.xml.
        var (cut, record) = SavedStory("Three acts", i => StoryResourceManager.ActFile(i + 1));
        CutShort(cut, record, moved: 1, storyWritten: false);
        Assert.True(File.Exists(DataFile("DraftFriendship2.xml")));

        StartAgain();

        AssertWhole(cut, "Three acts");
        Assert.DoesNotContain(StoryFiles(), f => f.StartsWith("Draft", StringComparison.Ordinal));
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_save_whose_scene_is_gone_is_undone_and_the_scenes_keep_their_recordings_under_their_working_names()
    {
        // Scene 0 has its final name and scene 1 is still Act1.xml. Deleting Act1.xml makes
        // finishing impossible, so the start has to move scene 0 back.
        var (cut, record) = SavedStory("Half");
        CutShort(cut, record, moved: 1, storyWritten: false);
        var recordings = Files("Record_*");
        File.Delete(DataFile("Act1.xml"));

        StartAgain();

        Assert.False(File.Exists(DataFile(cut)));
        Assert.True(File.Exists(DataFile("Act0.xml")));
        Assert.False(File.Exists(DataFile(record.Scenes[0].To)));
        Assert.False(File.Exists(DataFile(SaveInProgress.FileName)));
        // Act0 still names its recording; only the vanished Act1's are nobody's now.
        var act0 = XDocument.Load(DataFile("Act0.xml")).Root!.Elements().Select(e => e.Attribute("Name")?.Value).OfType<string>();
        Assert.Equal(recordings.Intersect(act0).Order(StringComparer.Ordinal), Files("Record_*"));
        Assert.Contains(harness.Logs.Messages(LogLevel.Error), m => m.Contains("could not be finished: its scene file 'Act1.xml' is gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value only labels a failure. The records are in turn cut off inside an element,
    /// moving from a path outside the folder, naming the story by an absolute path, holding a story
    /// that names another scene than the move does, and listing 5,000 moves.
    /// </summary>
    public static TheoryData<string, string> HostileRecords => new()
    {
        { "broken", "<SaveInProgress Story=\"Save0.xml\"><Scene From=\"Act0.xml\"" },
        { "outside", "<SaveInProgress Story=\"Save0.xml\"><Scene From=\"../outside/theirs.xml\" To=\"SaveData_00000000-0000-0000-0000-000000000000_0.xml\" /><Content>&lt;Data&gt;&lt;SaveData0 Name=\"SaveData_00000000-0000-0000-0000-000000000000_0.xml\" /&gt;&lt;/Data&gt;</Content></SaveInProgress>" },
        { "absolute", "<SaveInProgress Story=\"/tmp/Save0.xml\"><Scene From=\"Act0.xml\" To=\"SaveData_00000000-0000-0000-0000-000000000000_0.xml\" /><Content>&lt;Data /&gt;</Content></SaveInProgress>" },
        { "other scenes", "<SaveInProgress Story=\"Save0.xml\"><Scene From=\"Act0.xml\" To=\"SaveData_00000000-0000-0000-0000-000000000000_0.xml\" /><Content>&lt;Data&gt;&lt;SaveData0 Name=\"../../etc/passwd\" /&gt;&lt;/Data&gt;</Content></SaveInProgress>" },
        { "huge count", "<SaveInProgress Story=\"Save0.xml\">" + string.Concat(Enumerable.Repeat("<Scene From=\"Act0.xml\" To=\"SaveData_00000000-0000-0000-0000-000000000000_0.xml\" />", 5000)) + "<Content /></SaveInProgress>" },
    };

    [Theory]
    [MemberData(nameof(HostileRecords))]
    public void A_record_the_save_did_not_write_is_put_aside_and_nothing_is_moved_or_written_for_it(string what, string record)
    {
        // Gives a move from Act0.xml something to take, so that obeying the record would show.
        File.WriteAllText(DataFile("Act0.xml"), "<Data />");
        File.WriteAllText(DataFile(SaveInProgress.FileName), record);

        StartAgain();

        Assert.Equal(["Act0.xml", SaveInProgress.FileName + ".corrupt"], StoryFiles());
        Assert.Equal("<Data />", File.ReadAllText(DataFile("Act0.xml")));
        Assert.True(harness.Logs.Contains(LogLevel.Error, $"The record of an interrupted save, '{SaveInProgress.FileName}', cannot be used"), what);
    }

    [Fact]
    public void Files_nothing_names_go_with_their_sizes_logged_and_whatever_a_story_scene_or_damaged_file_names_stays()
    {
        var (story, _) = SavedStory("Named");
        // Listed before the extra files are added: all of these must still be there after the
        // start.
        var named = Files();
        var guid = "0f0f0f0f-1111-2222-3333-444455556666";
        var orphans = new[] { $"Record_{guid}_0.dat", $"Audio_{guid}_0.aud", $"Icon_{guid}.png" };
        foreach (var orphan in orphans)
            File.WriteAllBytes(DataFile(orphan), new byte[1234]);
        // A working scene, a story cut off half-way and a copy put aside as damaged still name theirs.
        string Kept(int n) => $"Record_{guid[..^1]}{n}_0.dat";
        // Kept swaps the last digit of the guid: Kept(7) ends in 444455556667_0.dat, so it differs
        // from the orphan ending in 6666.
        File.WriteAllText(DataFile("Act0.xml"), $"<Data><File0 Name=\"{Kept(7)}\" /></Data>");
        // This text is not well-formed XML, yet the icon it names before the break must stay.
        File.WriteAllText(DataFile("Save1.xml"), $"<Data><Icon Path=\"{DataFile($"Icon_{guid[..^1]}8.png")}\" /><SaveDa");
        File.WriteAllText(DataFile("Save9.xml.corrupt"), $"<Data><File0 Name=\"{Kept(9)}\"");
        foreach (var file in new[] { Kept(7), $"Icon_{guid[..^1]}8.png", Kept(9) })
            File.WriteAllBytes(DataFile(file), [1, 2, 3]);
        var outside = Path.Combine(Directory.CreateTempSubdirectory("corvinett-outside-").FullName, "theirs.dat");
        File.WriteAllText(outside, HostileEntries.OutsideText);
        // No file names this link, but it is expected to stay, and the text it points to must be
        // unchanged.
        File.CreateSymbolicLink(DataFile($"Record_{guid[..^1]}5_0.dat"), outside);
        File.WriteAllText(DataFile("Save0.xml.tmp"), "<Data><Ti");

        StartAgain();

        var left = Files();
        Assert.All(orphans, o => Assert.DoesNotContain(o, left));
        Assert.DoesNotContain("Save0.xml.tmp", left);
        Assert.All(named.Append(Kept(7)).Append(Kept(9)).Append($"Icon_{guid[..^1]}8.png").Append($"Record_{guid[..^1]}5_0.dat"), f => Assert.Contains(f, left));
        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(outside));
        Assert.All(orphans, o => Assert.True(harness.Logs.Contains(LogLevel.Info, $"Removed '{o}' (1234 bytes): no story, scene or working file names it")));
        AssertWhole(story, "Named");
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_story_whose_scene_file_is_damaged_keeps_every_recording_and_the_start_says_why(string damage)
    {
        var (story, _) = SavedStory("Damaged");
        var scene = StoryFileData.Read(DataFile(story), story)!.scenes[1].Name;
        var recordings = Files("Record_*").Concat(Files("Audio_*")).ToArray();
        var text = File.ReadAllText(DataFile(scene));
        // The name has to be free first, since a folder or pipe cannot be made where a file
        // stands.
        File.Delete(DataFile(scene));
        switch (damage)
        {
            case "cut short":
                // Cut before the first recording file it names: those after the cut are named by nothing that can be read.
                File.WriteAllText(DataFile(scene), text[..text.IndexOf("<Audio0", StringComparison.Ordinal)]);
                break;
            case "folder":
                Directory.CreateDirectory(DataFile(scene));
                break;
            case "pipe":
                // Opening a pipe that nobody writes to can wait without end, so this case also
                // shows that the start does not hang on one.
                HostileEntries.Make(HostileEntry.Pipe, DataFile(scene), Path.Combine(Data, "outside.txt"));
                File.Delete(Path.Combine(Data, "outside.txt"));
                break;
        }

        StartAgain();

        Assert.Equal(recordings, Files("Record_*").Concat(Files("Audio_*")));
        Assert.Contains(harness.Logs.Messages(LogLevel.Warning), m => m.StartsWith($"'{scene}'", StringComparison.Ordinal) && m.Contains("no recording file or thumbnail it could name is removed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_naming_file_too_large_to_read_through_keeps_every_file()
    {
        var orphan = "Record_0f0f0f0f-1111-2222-3333-444455556666_0.dat";
        File.WriteAllBytes(DataFile(orphan), [1]);
        // One byte over the limit is enough. The orphan is named by nothing, but stays because the
        // unread story might name it.
        using (var huge = File.Create(DataFile("Save0.xml")))
            huge.SetLength(StoryReferences.LargestNamingFile + 1);

        StartAgain();

        Assert.True(File.Exists(DataFile(orphan)));
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "too large to be read for the files it names"));
    }

    [Fact]
    public void Story_numbers_a_delete_left_with_gaps_are_closed_up_in_order()
    {
        // Save2 becomes Save1 and Save5 becomes Save2, so Save2 must be vacated before Save5 takes
        // its name. The titles show which story ended up where.
        foreach (var k in new[] { 0, 2, 5 })
            File.WriteAllText(DataFile($"Save{k}.xml"), $"<Data><Title Name=\"Story {k}\" /></Data>");
        // A folder with a story's name takes no number and is not moved.
        Directory.CreateDirectory(DataFile("Save7.xml"));

        StartAgain();

        Assert.Equal(["Save0.xml", "Save1.xml", "Save2.xml"], StoriesListed());
        Assert.Equal(["Story 0", "Story 2", "Story 5"], StoriesListed().Select(f => StoryFileData.Read(DataFile(f), f)!.title));
        Assert.True(Directory.Exists(DataFile("Save7.xml")));
    }

    [Fact]
    public void A_save_whose_record_cannot_be_written_changes_nothing_and_says_so()
    {
        StoryMaker.Make(harness, "First", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 20)]);
        // A folder standing at the record's name makes writing the record fail.
        Directory.CreateDirectory(DataFile(SaveInProgress.FileName));
        var before = Files();

        // TrueException is what a failed Assert.True throws, so the refused save surfaces as a
        // failed assertion.
        Assert.Throws<Xunit.Sdk.TrueException>(() => StoryMaker.Make(harness, "Second", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 20)]));

        Assert.Contains("Act0.xml", Files());
        Assert.Equal(["Save0.xml"], StoriesListed());
        // The one scene file is the first story's; the second's scene is still Act0.xml.
        Assert.Single(Files("SaveData_*"));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "the record of the save could not be written"));
        Assert.Contains(before.Single(f => f.StartsWith("SaveData_", StringComparison.Ordinal)), Files());
    }
}
