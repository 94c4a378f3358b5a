/*
 * Runs takes on a disk that counts write attempts and can be made to fail, then discards them and
 * looks at what remains. One test discards a healthy take in progress; the other discards from
 * inside the keeper's storage handler after a failed write. Files are written by background
 * workers, so both tests wait for that work before they judge the folder.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>Discarding a take, as the story screens' storage handlers do on a full disk: nothing more is written and every file goes.</summary>
public sealed class TakeDiscardTests : IDisposable
{
    private readonly RecordingStage stage = new();
    private readonly CountingDisk disk = new();

    public TakeDiscardTests() => stage.Keeper.Files = disk;

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    /// <summary>Real files; counts the files opened for writing, and fails them once <see cref="Full"/> is set.</summary>
    private sealed class CountingDisk : RealRecordingFiles
    {
        /// <summary>
        /// Counts attempts, including those that fail, because the increment comes before the
        /// throw. It is interlocked since files are opened on worker threads.
        /// </summary>
        public int Created;
        public bool Full;

        public override Stream Create(string path)
        {
            Interlocked.Increment(ref Created);
            return Full ? throw new IOException("No space left on device") : base.Create(path);
        }
    }

    /// <summary>
    /// Reads the folder itself, so a file that the keeper's lists had lost track of would still
    /// show.
    /// </summary>
    private string[] RecordingFiles() =>
        Directory.GetFiles(stage.DataPath, "Record_*").Concat(Directory.GetFiles(stage.DataPath, "Audio_*")).ToArray();

    /// <summary>
    /// Only the first entity moves; its X equals the frame number, so the pose changes at each
    /// step.
    /// </summary>
    private void Move(IReadOnlyList<GameObject> entities, int frames)
    {
        for (var t = 1; t <= frames; t++)
        {
            new Pose(t, 0, 0, 1, 1).ApplyTo(entities[0]);
            stage.Harness.Step();
        }
    }

    [Fact]
    public void Discarding_ends_the_take_without_writing_its_last_files_and_deletes_the_ones_written()
    {
        var entities = stage.AddEntities(1);
        Assert.True(Keeper.StartRecording());
        // Long enough for one sound chunk to be written, while the poses still wait in their
        // unfilled pool. Hence the single file below.
        Move(entities, 700);
        Assert.True(stage.Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        Assert.Single(RecordingFiles());
        var written = disk.Created;

        Assert.True(Keeper.DiscardRecording());

        // A write started by the discard would run on a worker, so the count is compared only
        // after the workers are done.
        Assert.True(stage.Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        Assert.Equal(written, disk.Created);
        Assert.Empty(RecordingFiles());
        Assert.Empty(Keeper.allFileData);
        Assert.Empty(Keeper.allAudioFiles);
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Null(stage.Harness.Host.SimulatedMicrophone.Recording);
        // With the take gone there is nothing left to discard, which the result reports as false.
        Assert.False(Keeper.DiscardRecording());
    }

    [Fact]
    public void A_storage_handler_that_discards_on_a_full_disk_leaves_no_file_behind()
    {
        var entities = stage.AddEntities(1);
        var handled = 0;
        Keeper.outOfDiskSpaceAction = () =>
        {
            handled++;
            // The discard runs within the keeper's own callback, so it must cope with a take that
            // is just being halted, and must not set off the handler again.
            Keeper.DiscardRecording();
        };
        disk.Full = true;
        Assert.True(Keeper.StartRecording());
        // The first chunk's write fails at the first wrap; the handler runs on the frame after the worker's failure.
        Move(entities, 610);
        Assert.True(stage.Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        stage.Harness.Step(2);

        Assert.Equal(1, handled);
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Empty(RecordingFiles());
        Assert.Empty(Keeper.allAudioFiles);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("No space left on device", StringComparison.Ordinal));
    }
}
