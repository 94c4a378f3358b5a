/*
 * Makes a short real take, writes a scene file that names its files, and checks what
 * RecordKeeper's deletion leaves on disk and in its lists. DeleteFilesFromXml works from the names
 * in a scene file, DeleteCurrentFiles and the shutdown from the keeper's own lists. The tests part
 * two kinds of failure: a name that is refused doesn't save the scene file, but a file that can't
 * be deleted does, since the scene file is what still names it.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>Deleting the files of the current recording and those a scene file names.</summary>
public sealed class RecordingDeletionTests : IDisposable
{
    private readonly RecordingStage stage = new();

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    /// <summary>
    /// Records 30 frames, less than one audio chunk, so there is one file of each kind: index 0 is
    /// the data file, index 1 the audio file. Each call adds an entity of its own.
    /// </summary>
    private string[] RecordTake()
    {
        var entities = stage.AddEntities(1);
        stage.Record(entities, 30, (t, _) => new Pose(t, 0, 0, 1, 1));
        return [.. Keeper.allFileData.Select(f => f.fileName), .. Keeper.allAudioFiles.Select(f => f.fileName)];
    }

    private void WriteSceneFile(string name, string body) =>
        File.WriteAllText(stage.FilePath(name), "<?xml version=\"1.0\" encoding=\"utf-8\"?><Data>" + body + "</Data>");

    [Theory]
    [InlineData("Act1")]
    [InlineData("Act1.xml")]
    public void The_files_a_scene_file_names_are_deleted_with_or_without_xml_in_the_name(string name)
    {
        var files = RecordTake();
        // The Background and Entities names are resources and not files; they stand here so that
        // the reading has to pass over them.
        WriteSceneFile("Act1.xml", $"""<Background Name="Places/Park" /><Entities ResourceName0="Characters/Bopsy" /><Audio0 Name="{files[1]}" SampleCount="22050" /><File0 Name="{files[0]}" FrameCount="30"><Entity0 DataCount="1" /></File0>""");
        File.WriteAllText(stage.FilePath("Keep.txt"), "other");

        Keeper.DeleteFilesFromXml(name);

        Assert.All(files, f => Assert.False(File.Exists(stage.FilePath(f))));
        Assert.False(File.Exists(stage.FilePath("Act1.xml")));
        Assert.True(File.Exists(stage.FilePath("Keep.txt")));
        // The deleted files were also the current recording, so the keeper must no longer list
        // them.
        Assert.Empty(Keeper.allFileData);
        Assert.True(stage.Harness.Logs.Contains(LogLevel.Info, "Deleted"));
    }

    [Fact]
    public void A_name_that_leaves_the_data_folder_is_refused_and_the_file_outside_stays()
    {
        // Lies in the folder above the data folder, where both a relative and an absolute name can
        // reach it.
        var outside = Path.Combine(Path.GetDirectoryName(stage.DataPath)!, "outside.dat");
        File.WriteAllText(outside, "precious");
        WriteSceneFile("Act2.xml", $"""<Audio0 Name="../outside.dat" SampleCount="1" /><File0 Name="{outside}" FrameCount="1" />""");

        Keeper.DeleteFilesFromXml("Act2");

        Assert.True(File.Exists(outside));
        // One error for each way out: the name with ../ and the full path.
        Assert.Equal(2, stage.Harness.Logs.Messages(LogLevel.Error).Count(m => m.Contains("outside.dat", StringComparison.Ordinal)));
        Assert.False(File.Exists(stage.FilePath("Act2.xml")));
    }

    [Fact]
    public void A_damaged_scene_file_is_read_to_the_damage_first_and_goes_with_the_files_it_still_names()
    {
        var files = RecordTake();
        // The text breaks off inside the File0 tag, so Audio0 is the only whole element, and its
        // file is the one checked below.
        File.WriteAllText(stage.FilePath("Act1.xml"), $"""<?xml version="1.0" encoding="utf-8"?><Data><Audio0 Name="{files[1]}" SampleCount="1" /><File0 Name="{files[0]}" Fra""");

        Keeper.DeleteFilesFromXml("Act1");

        Assert.False(File.Exists(stage.FilePath(files[1])));
        Assert.False(File.Exists(stage.FilePath("Act1.xml")));
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("'Act1.xml' is damaged", StringComparison.Ordinal));
    }

    /// <summary>Real files, except that deleting one of them fails once, as a file held open elsewhere would.</summary>
    private sealed class HeldFile(string held) : RealRecordingFiles
    {
        public bool Refused { get; private set; }

        /// <summary>
        /// Throws before the real delete, so the file stays on disk. Refused is set first, which
        /// lets the next try through.
        /// </summary>
        public override void Delete(string path)
        {
            if (!Refused && Path.GetFileName(path) == held)
            {
                Refused = true;
                throw new IOException("The file is in use");
            }
            base.Delete(path);
        }
    }

    [Fact]
    public void A_recording_file_that_cannot_be_deleted_keeps_the_scene_file_so_deleting_again_finishes()
    {
        var files = RecordTake();
        WriteSceneFile("Act1.xml", $"""<Audio0 Name="{files[1]}" SampleCount="1" /><File0 Name="{files[0]}" FrameCount="30"><Entity0 DataCount="1" /></File0>""");
        // Set after the take, so the recording itself was written through the keeper's usual
        // files.
        Keeper.Files = new HeldFile(files[0]);

        Keeper.DeleteFilesFromXml("Act1");

        Assert.True(File.Exists(stage.FilePath(files[0])));
        // The audio file is gone although the data file failed: one failure doesn't stop the rest.
        Assert.False(File.Exists(stage.FilePath(files[1])));
        Assert.True(File.Exists(stage.FilePath("Act1.xml")));
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains(files[0], StringComparison.Ordinal));

        // This time the held file can be deleted. The audio file is already gone, and its absence
        // must not keep the scene file from going too.
        Keeper.DeleteFilesFromXml("Act1");

        Assert.False(File.Exists(stage.FilePath(files[0])));
        Assert.False(File.Exists(stage.FilePath("Act1.xml")));
    }

    [Fact]
    public void A_missing_scene_file_or_a_keeper_that_is_busy_deletes_nothing()
    {
        var files = RecordTake();
        Keeper.DeleteFilesFromXml("Act9");
        // With no scene file to read, the keeper's lists must stay as they were.
        Assert.Equal(files.Length, Keeper.allFileData.Count + Keeper.allAudioFiles.Count);

        Assert.True(Keeper.Play());
        // Does nothing while the replay is running; the same call after Stop deletes the files and
        // empties both lists.
        Keeper.DeleteCurrentFiles();
        Assert.All(files, f => Assert.True(File.Exists(stage.FilePath(f))));
        Keeper.Stop();

        Keeper.DeleteCurrentFiles();
        Assert.All(files, f => Assert.False(File.Exists(stage.FilePath(f))));
        Assert.Empty(Keeper.allFileData);
        Assert.Empty(Keeper.allAudioFiles);
    }

    [Fact]
    public void At_quit_the_files_of_a_recording_still_listed_are_deleted_and_cleared_ones_are_kept()
    {
        var kept = RecordTake();
        // Takes the first recording off the keeper's lists but leaves its files on disk, so the
        // shutdown has no claim on them.
        Keeper.ClearRecords();
        var entities = Keeper.GetAllEntities()!;
        stage.Record(entities, 10, (t, _) => new Pose(-t, 0, 0, 1, 1));
        var listed = Keeper.allFileData.Select(f => f.fileName).ToArray();

        stage.Harness.Runtime.Shutdown();

        Assert.All(kept, f => Assert.True(File.Exists(stage.FilePath(f))));
        Assert.All(listed, f => Assert.False(File.Exists(stage.FilePath(f))));
    }
}
