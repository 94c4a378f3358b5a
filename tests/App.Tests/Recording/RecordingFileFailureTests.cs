/*
 * Puts a failing file system under RecordKeeper, or spoils finished files on disk, and checks that
 * it reports the file by name and returns to a usable state. FullDisk serves the write tests: it
 * opens the real file and then fails on the first write, so there is a partial file to clean up.
 * The replay tests take a good recording and change one file before Play. A bad first data file
 * shows at once, as Play returns false, while a missing later audio chunk shows only when the
 * replay gets to it.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>Writes that fail as on a full disk, and recording files damaged before a replay.</summary>
public sealed class RecordingFileFailureTests : IDisposable
{
    private readonly RecordingStage stage = new();

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    /// <summary>Real files, except that writing a recording file fails with "No space left on device" after a few bytes.</summary>
    private sealed class FullDisk : RealRecordingFiles
    {
        /// <summary>
        /// Read only when a file is created, so clearing it affects the files opened after that.
        /// </summary>
        public bool Full = true;

        public override Stream Create(string path)
        {
            var stream = base.Create(path);
            return Full ? new FailingStream(stream) : stream;
        }

        private sealed class FailingStream(Stream inner) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
            public override void Flush() => inner.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            /// <summary>
            /// Leaves at most 16 bytes in the real file and flushes them before failing, so the
            /// clean-up has something to remove. Stream's other Write forms end up in this overload
            /// by default, so they fail as well.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count)
            {
                inner.Write(buffer, offset, Math.Min(count, 16));
                inner.Flush();
                throw new IOException("No space left on device");
            }

            protected override void Dispose(bool disposing)
            {
                // Closes the real file; left open, it could not be deleted on Windows.
                if (disposing)
                    inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }

    [Fact]
    public void A_failed_write_removes_the_partial_file_logs_it_and_runs_the_storage_handler_once_on_the_next_frame()
    {
        var disk = new FullDisk();
        Keeper.Files = disk;
        var handled = 0;
        Keeper.outOfDiskSpaceAction = () => handled++;
        var entities = stage.AddEntities(1);
        stage.Record(entities, 20, (t, _) => new Pose(t, 0, 0, 1, 1));

        Assert.Empty(Directory.GetFiles(stage.DataPath, "Record_*"));
        Assert.Empty(Directory.GetFiles(stage.DataPath, "Audio_*"));
        var errors = stage.Harness.Logs.Messages(LogLevel.Error).ToList();
        // The failed files are still listed after their removal, which is how their names are
        // known here.
        Assert.Contains(errors, m => m.Contains(Keeper.allFileData[0].fileName, StringComparison.Ordinal) && m.Contains("No space left", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains(Keeper.allAudioFiles[0].fileName, StringComparison.Ordinal));
        // Not called during the recording, only once a frame has run. Two files failed, the data
        // and the audio, yet three frames later the count is 1.
        Assert.Equal(0, handled);
        stage.Harness.Step(3);
        Assert.Equal(1, handled);

        // The lock was given back: the next recording writes its files.
        disk.Full = false;
        stage.Record(entities, 20, (t, _) => new Pose(-t, 0, 0, 1, 1));
        Assert.True(File.Exists(stage.FilePath(Keeper.allFileData[0].fileName)));
        Assert.True(File.Exists(stage.FilePath(Keeper.allAudioFiles[0].fileName)));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated", bytes => bytes[..(bytes.Length / 2)] },
        { "garbage", bytes => Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 37)).ToArray() },
        { "empty", _ => [] },
        { "index slot out of the pool", bytes => WithFirstSlot(bytes, RecordKeeper.frameCap + 5) },
        { "negative record number", bytes => WithFirstSlot(bytes, -1) },
    };

    /// <summary>
    /// Changes one record number inside an otherwise good pool and packs it again. The result still
    /// unpacks to the right size, so only a check of the number itself can find the damage.
    /// </summary>
    private static byte[] WithFirstSlot(byte[] packed, int record)
    {
        var pool = new byte[RecordKeeper.DataPoolBytes];
        Assert.True(Lzf.TryDecompressExact(packed, pool));
        // The pool's first four bytes are the record number in slot 0, the first record of entity
        // 0.
        BitConverter.TryWriteBytes(pool.AsSpan(0, 4), record);
        return Lzf.Compress(pool);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_data_file_ends_the_replay_with_its_name_logged_and_nothing_deleted(string damage, Func<byte[], byte[]> spoil)
    {
        var entities = stage.AddEntities(2);
        stage.Record(entities, 30, (t, e) => new Pose(t + e, 0, 0, 1, 1));
        var name = Keeper.allFileData[0].fileName;
        File.WriteAllBytes(stage.FilePath(name), spoil(File.ReadAllBytes(stage.FilePath(name))));

        Assert.False(Keeper.Play(), damage);
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains(name, StringComparison.Ordinal));
        Assert.True(File.Exists(stage.FilePath(name)));
        Assert.True(File.Exists(stage.FilePath(Keeper.allAudioFiles[0].fileName)));
        // Runs a few frames more, to show that no half-started replay comes to life later.
        stage.Harness.Step(5);
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
    }

    [Fact]
    public void A_missing_audio_chunk_ends_the_replay_when_its_turn_comes()
    {
        var entities = stage.AddEntities(1);
        // 900 frames are one chunk of 600 and half of a second, so the chunk at index 1 is needed
        // from frame 600 on.
        stage.Record(entities, 900, (t, _) => new Pose(t, 0, 0, 1, 1));
        var second = Keeper.allAudioFiles[1].fileName;
        File.Delete(stage.FilePath(second));

        Assert.True(Keeper.Play());
        // 700 frames are past the turn to the second chunk but short of the take's 900, so the
        // replay can't have ended by itself.
        stage.Harness.Step(700);
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains(second, StringComparison.Ordinal));
        Assert.True(File.Exists(stage.FilePath(Keeper.allFileData[0].fileName)));
    }
}
