using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// A worker whose file operation does not end (storage that hangs): the main thread's wait for it runs
/// out, the pool it guards is left alone, the failure is logged and the take goes on to the storage
/// handler, or the replay ends, instead of the frame stalling or a pool being used twice.
/// </summary>
public sealed class StuckStorageTests : IDisposable
{
    private readonly RecordingStage stage = new();
    private readonly StuckDisk disk = new();
    private int handled;

    public StuckStorageTests()
    {
        Keeper.Files = disk;
        Keeper.FileWorkWaitLimit = TimeSpan.FromMilliseconds(50);
        Keeper.outOfDiskSpaceAction = () => handled++;
    }

    public void Dispose()
    {
        disk.Release();
        stage.Dispose();
    }

    private RecordKeeper Keeper => stage.Keeper;

    /// <summary>Real files; once stuck, opening a file to write, or to read on a worker thread, hangs until released.</summary>
    private sealed class StuckDisk : RealRecordingFiles
    {
        private readonly ManualResetEventSlim released = new(true);
        private readonly int mainThread = Environment.CurrentManagedThreadId;

        public bool StuckWrites;
        public bool StuckReads;

        public void Stick(bool writes, bool reads)
        {
            StuckWrites = writes;
            StuckReads = reads;
            released.Reset();
        }

        public void Release() => released.Set();

        public override Stream Create(string path)
        {
            if (StuckWrites)
                released.Wait();
            return base.Create(path);
        }

        public override Stream OpenRead(string path)
        {
            // The first files of a replay load on the main thread; only the workers' loads hang.
            if (StuckReads && Environment.CurrentManagedThreadId != mainThread)
                released.Wait();
            return base.OpenRead(path);
        }
    }

    private void StepRecording(IReadOnlyList<Engine.GameObject> entities, int frames, int from = 1)
    {
        for (var t = from; t < from + frames; t++)
        {
            for (var e = 0; e < entities.Count; e++)
                new Pose(t + e, e, 0, 1, 1).ApplyTo(entities[e]);
            stage.Harness.Step();
        }
    }

    [Fact]
    public void A_chunk_write_that_hangs_halts_the_take_at_the_next_wrap_leaves_its_pool_alone_and_calls_the_storage_handler_once()
    {
        var entities = stage.AddEntities(1);
        stage.Harness.Host.SimulatedMicrophone.Feed(Enumerable.Repeat(0.5f, RecordingStage.ChunkSamples).ToArray());
        disk.Stick(writes: true, reads: false);
        Assert.True(Keeper.StartRecording());

        // The first lap is handed to a worker that hangs; the second lap fills the other pool.
        StepRecording(entities, 1250);

        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Null(stage.Harness.Host.SimulatedMicrophone.Recording);
        Assert.All(Keeper.audioDataA!.samples, s => Assert.Equal(0.5f, s));
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("was still running after 0.05 seconds", StringComparison.Ordinal));
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.StartsWith("The recording stopped", StringComparison.Ordinal));
        Assert.Equal(1, handled);
        Assert.False(Keeper.StopRecording());
    }

    [Fact]
    public void A_pool_write_that_hangs_halts_the_take_when_the_next_pool_is_full_and_the_written_pool_is_not_touched()
    {
        var entities = stage.AddEntities(100);
        // No microphone, so no chunk is written and the pools of frames alone meet the hanging disk.
        stage.Harness.Host.SimulatedMicrophone.DisconnectAll();
        disk.Stick(writes: true, reads: false);
        Assert.True(Keeper.StartRecording());
        var perPool = RecordKeeper.frameCap / entities.Count;
        StepRecording(entities, perPool);
        Assert.Single(Keeper.allFileData);
        var handedOver = Keeper.transformDataA!.dataPool.ToArray();

        StepRecording(entities, perPool + 5, from: perPool + 1);

        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Equal(2, Keeper.allFileData.Count);
        Assert.True(handedOver.AsSpan().SequenceEqual(Keeper.transformDataA!.dataPool), "the pool a worker still writes was used again");
        Assert.Equal(1, handled);
    }

    [Fact]
    public void While_the_last_files_of_a_take_hang_it_neither_plays_nor_is_deleted_and_once_written_it_is_deleted()
    {
        var entities = stage.AddEntities(1);
        Assert.True(Keeper.StartRecording());
        StepRecording(entities, 30);
        disk.Stick(writes: true, reads: false);
        Assert.True(Keeper.StopRecording());

        Assert.False(Keeper.Play());
        Assert.False(Keeper.DiscardRecording());
        Assert.Single(Keeper.allFileData);
        Assert.False(Keeper.StartRecording());
        stage.Harness.Step();
        Assert.Equal(1, handled);

        disk.Release();
        Assert.True(stage.Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        var data = stage.FilePath(Keeper.allFileData[0].fileName);
        Assert.True(File.Exists(data));
        Keeper.DiscardRecording();
        Assert.False(File.Exists(data));
        Assert.Empty(Keeper.allFileData);
    }

    [Fact]
    public void A_chunk_read_that_hangs_ends_the_replay_when_its_turn_comes_and_deletes_nothing()
    {
        var entities = stage.AddEntities(1);
        stage.Record(entities, 700, (t, _) => new Pose(t, 0, 0, 1, 1));
        Assert.Equal(2, Keeper.allAudioFiles.Count);
        disk.Stick(writes: false, reads: true);
        Assert.True(Keeper.Play());

        stage.Harness.Step(650);

        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.StartsWith("The replay stopped", StringComparison.Ordinal));
        Assert.Equal(0, handled);
        Assert.All(Keeper.allAudioFiles, f => Assert.True(File.Exists(stage.FilePath(f.fileName))));
    }
}
